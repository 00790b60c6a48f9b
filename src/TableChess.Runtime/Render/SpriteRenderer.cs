using System.Numerics;

namespace TableChess.Runtime;

/// <summary>A flat sprite in the 3D scene: a quad in the object's local XZ plane (facing +Y), <see cref="size"/> units.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.white;
    public Vector2 size = Vector2.One;
    /// <summary>Draw order among sprites (higher later).</summary>
    public int sortingOrder;
}
