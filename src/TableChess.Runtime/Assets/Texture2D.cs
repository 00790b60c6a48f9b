namespace TableChess.Runtime;

/// <summary>
/// An RGBA8 image as plain data, rows top to bottom. Generated art, sprites and render
/// targets all use it; the renderer uploads it keyed by <see cref="Name"/> and <see cref="Version"/>.
/// </summary>
public class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "")
        : base(width, height, name)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>RGBA bytes, 4 per pixel, row-major from the top row.</summary>
    public byte[] Pixels { get; }
    /// <summary>Sampled with mipmaps and trilinear filtering when true (board and table surfaces).</summary>
    public bool Mipmaps { get; set; } = true;
    /// <summary>Repeat instead of clamp at the edges.</summary>
    public bool Repeat { get; set; }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
