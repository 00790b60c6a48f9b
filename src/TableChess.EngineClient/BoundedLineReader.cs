using System.Text;

namespace TableChess.EngineClient;

/// <summary>
/// Lines of an engine's output with a bound on each: a line longer than the bound is dropped whole (its
/// bytes are read and thrown away), so a flooding engine or one enormous line costs no memory.
/// </summary>
internal sealed class BoundedLineReader(Stream stream, int maxLineBytes)
{
    private readonly byte[] buffer = new byte[8192];
    private readonly byte[] line = new byte[maxLineBytes];
    private int start;
    private int end;
    private int length;
    private bool overlong;

    /// <summary>Every byte read so far, dropped lines included.</summary>
    public long BytesRead { get; private set; }

    /// <summary>The next line without its line ending; <c>Overlong</c> when it was dropped; null text at the end of the stream.</summary>
    public (string? Text, bool Overlong) ReadLine()
    {
        while (true)
        {
            if (start == end)
            {
                int n = stream.Read(buffer, 0, buffer.Length);
                if (n <= 0)
                {
                    return length > 0 || overlong ? Take() : (null, false);
                }

                BytesRead += n;
                start = 0;
                end = n;
            }

            int newline = Array.IndexOf(buffer, (byte)'\n', start, end - start);
            int stop = newline < 0 ? end : newline;
            Append(stop - start);
            start = newline < 0 ? end : newline + 1;
            if (newline >= 0)
            {
                return Take();
            }
        }
    }

    private void Append(int count)
    {
        if (overlong || count == 0)
        {
            return;
        }

        if (length + count > line.Length)
        {
            overlong = true;
            length = 0;
            return;
        }

        Buffer.BlockCopy(buffer, start, line, length, count);
        length += count;
    }

    private (string? Text, bool Overlong) Take()
    {
        bool dropped = overlong;
        int n = length;
        if (n > 0 && line[n - 1] == '\r')
        {
            n--;
        }

        string text = dropped ? "" : Encoding.UTF8.GetString(line, 0, n);
        length = 0;
        overlong = false;
        return (text, dropped);
    }
}
