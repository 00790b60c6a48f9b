/*
 * Holds a line's points, widths and colours as data; the point count is the array's length, so
 * raise positionCount before SetPosition writes past the end.
 */
using System.Numerics;

namespace TableChess.Runtime;

/// <summary>A line through points (world space unless <see cref="useWorldSpace"/> is off); the renderer draws a flat ribbon.</summary>
public sealed class LineRenderer : Behaviour
{
    public Vector3[] positions = new Vector3[2];
    public bool useWorldSpace = true;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public Material? material;

    public int positionCount
    {
        get => positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Growing keeps the old points and appends zero vectors; shrinking drops the last
            // ones.
            if (value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;
    public Vector3 GetPosition(int index) => positions[index];
    /// <summary>
    /// Copies, so later changes to the caller's array don't move the line.
    /// </summary>
    public void SetPositions(Vector3[] points) => positions = [.. points];
}
