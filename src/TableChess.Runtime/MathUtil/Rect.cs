/*
 * Stores a corner and a size, and derives the other corners, centre and containment from them.
 */
using System.Numerics;

namespace TableChess.Runtime;

/// <summary>An axis-aligned rectangle: x, y is the minimum corner (y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    /// <summary>
    /// All four edges count as inside, so rectangles that touch both contain their shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
