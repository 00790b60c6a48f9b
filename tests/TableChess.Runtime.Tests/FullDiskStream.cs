namespace TableChess.Runtime.Tests;

/// <summary>
/// A stream over a device that fills up: it takes <paramref name="room"/> bytes, then every write or flush
/// fails as a full disk does; with <paramref name="failOnClose"/> the close fails too.
/// </summary>
internal sealed class FullDiskStream(int room, bool failOnClose = false) : MemoryStream
{
    private bool pending;

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (Length + count > room)
        {
            pending = true;
            throw new IOException("No space left on device");
        }
        base.Write(buffer, offset, count);
    }

    public override void Flush()
    {
        if (pending) throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        if (failOnClose && disposing) throw new IOException("No space left on device");
        base.Dispose(disposing);
    }
}
