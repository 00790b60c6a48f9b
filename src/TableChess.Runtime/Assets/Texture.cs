namespace TableChess.Runtime;

/// <summary>What a material can show: a texture with pixels or a render target the renderer fills.</summary>
public abstract class Texture
{
    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Bumped by whoever changes the content, so the renderer uploads again.</summary>
    public int Version { get; set; }
}
