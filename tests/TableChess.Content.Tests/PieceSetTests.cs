using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content.Tests;

/// <summary>The three piece sets must look like three sets, not one set in three sizes.</summary>
public class PieceSetTests
{
    private const int Bands = 24;

    /// <summary>
    /// The outline as seen from the side: the widest point in each of <see cref="Bands"/> slices
    /// of the height, divided by the widest point of all, so a set that is only wider or narrower
    /// has the same outline.
    /// </summary>
    internal static float[] Outline(Mesh mesh)
    {
        var (_, max) = mesh.Bounds();
        var r = new float[Bands];
        foreach (var v in mesh.Vertices)
        {
            int band = Math.Clamp((int)(v.Y / max.Y * Bands), 0, Bands - 1);
            r[band] = MathF.Max(r[band], new Vector2(v.X, v.Z).Length());
        }
        // A slice no vertex falls in (a long straight stem) takes the one below it.
        for (int i = 1; i < Bands; i++)
        {
            if (r[i] == 0) r[i] = r[i - 1];
        }
        float widest = r.Max();
        return [.. r.Select(x => x / widest)];
    }

    internal static float Difference(float[] a, float[] b) => a.Zip(b, (x, y) => MathF.Abs(x - y)).Average();

    public static TheoryData<PieceKind> Kinds => new(AssetNames.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryPairOfSets_HasOutlinesOfItsOwn(PieceKind kind)
    {
        var outlines = Enumerable.Range(1, 3).Select(s => Outline((Mesh)ContentLibrary.Load(AssetNames.Piece(s, true, kind))!)).ToArray();
        foreach (var (a, b) in new[] { (0, 1), (0, 2), (1, 2) })
        {
            // The tournament and the modern knight share their carved head.
            if (kind == PieceKind.Knight && (a, b) == (0, 1)) continue;
            float d = Difference(outlines[a], outlines[b]);
            Assert.True(d > 0.05f, $"{kind}: sets {a + 1} and {b + 1} differ by only {d:P1} of their width");
        }
    }

    [Fact]
    public void TheOutlineMeasure_SeesShapeNotSize()
    {
        var pawn = (Mesh)ContentLibrary.Load(AssetNames.Piece(1, true, PieceKind.Pawn))!;
        var wider = new Mesh { Vertices = [.. pawn.Vertices.Select(v => new Vector3(v.X * 1.16f, v.Y, v.Z * 1.16f))] };
        Assert.True(Difference(Outline(pawn), Outline(wider)) < 0.005f);
    }
}
