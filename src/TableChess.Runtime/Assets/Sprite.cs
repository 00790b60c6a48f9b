namespace TableChess.Runtime;

/// <summary>A rectangle of a texture (in pixels, top-left origin) shown by an Image or a flat piece.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name = "")
        : this(texture, 0, 0, texture.Width, texture.Height, name)
    {
    }

    public Sprite(Texture2D texture, int x, int y, int width, int height, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
}
