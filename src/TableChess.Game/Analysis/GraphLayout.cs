using System.Numerics;

namespace TableChess.Game.Analysis;

/// <summary>
/// Where the evaluation graph puts things, in its own units (x from the left, y from the bottom): one
/// column a position while they fit, else each column stands for the position nearest its place.
/// </summary>
public readonly record struct GraphLayout(int Positions, int Columns, float Width, float Height)
{
    /// <summary>The layout of <paramref name="positions"/> positions in an area of that size with at most <paramref name="maxColumns"/> columns.</summary>
    public static GraphLayout For(int positions, int maxColumns, float width, float height) =>
        new(positions, Math.Clamp(positions, 1, Math.Max(1, maxColumns)), width, height);

    public float ColumnWidth => Width / Columns;

    /// <summary>The position column <paramref name="column"/> shows (and a click on it goes to).</summary>
    public int PlyOfColumn(int column)
    {
        if (Columns <= 1 || Positions <= 1)
        {
            return 0;
        }

        column = Math.Clamp(column, 0, Columns - 1);
        return (int)MathF.Round(column * (Positions - 1) / (float)(Columns - 1));
    }

    /// <summary>The column that shows position <paramref name="ply"/>.</summary>
    public int ColumnOfPly(int ply)
    {
        if (Columns <= 1 || Positions <= 1)
        {
            return 0;
        }

        ply = Math.Clamp(ply, 0, Positions - 1);
        return (int)MathF.Round(ply * (Columns - 1) / (float)(Positions - 1));
    }

    /// <summary>The middle of column <paramref name="column"/>.</summary>
    public float ColumnCentre(int column) => (column + 0.5f) * ColumnWidth;

    /// <summary>How high White's area stands for White's winning chances <paramref name="whiteChances"/> (−1…1).</summary>
    public float WhiteHeight(double whiteChances) => (float)(Math.Clamp((whiteChances + 1.0) / 2.0, 0.0, 1.0) * Height);

    /// <summary>Where the dot of position <paramref name="ply"/> stands: on the edge of White's area.</summary>
    public Vector2 Dot(int ply, double whiteChances) => new(ColumnCentre(ColumnOfPly(ply)), WhiteHeight(whiteChances));
}
