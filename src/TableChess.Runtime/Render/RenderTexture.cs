namespace TableChess.Runtime;

/// <summary>An off-screen colour (and depth) target a camera draws into; the renderer owns its GPU side.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth, string name = "")
        : base(width, height, name)
    {
        this.depth = depth;
    }

    /// <summary>Depth buffer bits (0, 16 or 24).</summary>
    public int depth { get; }
    public bool isPowerOfTwo { get; set; }
    public bool autoGenerateMips { get; set; }
    /// <summary>Set by <see cref="Release"/>; the renderer frees its target and forgets it.</summary>
    public bool released { get; private set; }
    public void Release() => released = true;
}
