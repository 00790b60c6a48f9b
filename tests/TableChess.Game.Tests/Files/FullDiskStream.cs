namespace TableChess.Game.Tests.Files;

/// <summary>
/// A file on a device that fills up: it holds what it was given, takes <paramref name="room"/> bytes in all,
/// and then fails every write and flush as a full disk does. Cutting it back always works, as it does on disk.
/// </summary>
internal sealed class FullDiskStream(byte[] content, int room) : MemoryStream
{
    private bool pending;

    public FullDiskStream Load()
    {
        base.Write(content, 0, content.Length);
        Position = 0;
        return this;
    }

    public byte[] Kept { get; private set; } = [];

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    public override void Write(byte[] buffer, int offset, int count)
    {
        int fits = (int)Math.Clamp(room - Position, 0, count);
        base.Write(buffer, offset, fits);
        if (fits < count)
        {
            pending = true;
            throw new IOException("No space left on device");
        }
    }

    public override void SetLength(long value)
    {
        if (value < Length) pending = false;
        else if (value > room) throw new IOException("No space left on device");
        base.SetLength(value);
    }

    public override void Flush()
    {
        if (pending) throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        Kept = ToArray();
        base.Dispose(disposing);
    }
}
