using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// The digits of one face of the chess clock, drawn into a small texture as seven-segment figures
/// ("M:SS"), lit for the side to move. Redrawn only when what it shows changes, into the same pixels.
/// </summary>
public sealed class ClockFace
{
    public const int Width = 128;
    public const int Height = 56;

    // Segments a..g of the digits 0-9, bit 0 = a (top), then clockwise, g the middle.
    private static readonly byte[] Segments = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    private int shownSeconds = -1;
    private bool shownLit;

    public ClockFace(string name) => Texture = new Texture2D(Width, Height, name) { Mipmaps = false };

    public Texture2D Texture { get; }

    /// <summary>Shows <paramref name="seconds"/> (rounded up, as clocks show them), lit or not.</summary>
    public void Show(float seconds, bool lit)
    {
        int whole = Math.Clamp((int)MathF.Ceiling(seconds), 0, (int)StoredKeys.MaxClockSeconds);
        if (whole == shownSeconds && lit == shownLit) return;
        shownSeconds = whole;
        shownLit = lit;
        Draw(whole, lit);
        Texture.Version++;
    }

    private void Draw(int seconds, bool lit)
    {
        // A lit face glows warm; the waiting face is a dim grey glass.
        (byte r, byte g, byte b) back = lit ? ((byte)250, (byte)236, (byte)190) : ((byte)70, (byte)66, (byte)60);
        (byte r, byte g, byte b) ink = lit ? ((byte)30, (byte)22, (byte)14) : ((byte)170, (byte)160, (byte)140);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                bool border = x < 3 || y < 3 || x >= Width - 3 || y >= Height - 3;
                if (border) Texture.SetPixel(x, y, 40, 28, 18);
                else Texture.SetPixel(x, y, back.r, back.g, back.b);
            }
        }
        int minutes = seconds / 60, secs = seconds % 60;
        // Four figure cells of 22 x 40 with a colon between the minutes and the seconds.
        int top = 8;
        if (minutes >= 10) Digit(10, top, minutes / 10, ink);
        Digit(36, top, minutes % 10, ink);
        Fill(62, top + 11, 66, top + 15, ink);
        Fill(62, top + 25, 66, top + 29, ink);
        Digit(72, top, secs / 10, ink);
        Digit(98, top, secs % 10, ink);
    }

    private void Digit(int x0, int y0, int digit, (byte r, byte g, byte b) ink)
    {
        const int w = 20, h = 40, t = 4;
        int mid = y0 + (h / 2) - (t / 2);
        int s = Segments[digit];
        if ((s & 0x01) != 0) Fill(x0 + t, y0, x0 + w - t, y0 + t, ink);
        if ((s & 0x02) != 0) Fill(x0 + w - t, y0 + 1, x0 + w, mid + 1, ink);
        if ((s & 0x04) != 0) Fill(x0 + w - t, mid + t - 1, x0 + w, y0 + h - 1, ink);
        if ((s & 0x08) != 0) Fill(x0 + t, y0 + h - t, x0 + w - t, y0 + h, ink);
        if ((s & 0x10) != 0) Fill(x0, mid + t - 1, x0 + t, y0 + h - 1, ink);
        if ((s & 0x20) != 0) Fill(x0, y0 + 1, x0 + t, mid + 1, ink);
        if ((s & 0x40) != 0) Fill(x0 + t, mid, x0 + w - t, mid + t, ink);
    }

    private void Fill(int x0, int y0, int x1, int y1, (byte r, byte g, byte b) ink)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) Texture.SetPixel(x, y, ink.r, ink.g, ink.b);
        }
    }
}
