/*
 * Checks the generated 3D meshes for sound geometry and for the sizes and directions the board
 * relies on. MeshChecks supplies the measures: signed volume, agreement of normals with faces, and
 * open edges. General rules run over the solids picked from the library by name, while further
 * tests pin heights, base widths, triangle budgets and facing. In the coordinates used here Y is
 * up, White sits at +Z, file a lies towards +X, and a square is one unit wide.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content.Tests;

public class MeshTests
{
    /// <summary>
    /// Picks names by prefix, since the library is a flat list. The test casts each result to Mesh,
    /// so a texture matching these prefixes must be kept out, as the endings do for borders and
    /// tables.
    /// </summary>
    public static TheoryData<string> SolidMeshes()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in ContentLibrary.All())
            if (name.StartsWith("Pieces/Set") || name.StartsWith("Board/Border") && !name.EndsWith("Texture")
                || name.StartsWith("Tables/Table") && !name.EndsWith("Texture") || name.StartsWith("Decorations/"))
                data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SolidMeshes))]
    public void Solid_IsClosedWithOutwardFacesAndAgreeingNormals(string name)
    {
        var mesh = (Mesh)ContentLibrary.Load(name)!;
        double v0 = MeshChecks.Volume(mesh, Vector3.Zero);
        double v1 = MeshChecks.Volume(mesh, new Vector3(3, 5, -2));
        // Faces that wind outward give a positive signed volume, so an inside-out mesh shows up as
        // a negative one.
        Assert.True(v0 > 0, $"{name}: faces wind inward (volume {v0})");
        // A hole or a stray face would make the enclosed volume depend on where it is measured from.
        Assert.True(Math.Abs(v0 - v1) < 1e-3 * Math.Abs(v0) + 1e-6, $"{name}: not closed ({v0} vs {v1})");
        // Allows up to 3% of the triangles to disagree, which leaves room for smoothed normals at
        // sharp details.
        Assert.True(MeshChecks.NormalAgreement(mesh) > 0.97, $"{name}: normals disagree with faces");
        // Vertices, normals, UVs and colours are parallel arrays read with the same index, so
        // their lengths must match.
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UV.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        // A degenerate normalisation leaves NaN that poisons the renderer's lighting.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        Assert.All(mesh.UV, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
        Assert.True(mesh.Vertices.Length < 65536, "16-bit indices must suffice");
    }

    /// <summary>
    /// Counts edges directly, which is stricter than the volume test: after welding equal
    /// positions, each edge must be used equally often in both directions.
    /// </summary>
    [Theory]
    [InlineData(PieceKind.Pawn)]
    [InlineData(PieceKind.Rook)]
    [InlineData(PieceKind.King)]
    [InlineData(PieceKind.Queen)]
    public void TurnedPiece_HasNoOpenEdges(PieceKind kind)
    {
        var mesh = (Mesh)ContentLibrary.Load(AssetNames.Piece(1, true, kind))!;
        Assert.Equal(0, MeshChecks.OpenEdges(mesh));
    }

    [Theory]
    [InlineData(PieceKind.King, 1.65)]
    [InlineData(PieceKind.Queen, 1.45)]
    [InlineData(PieceKind.Bishop, 1.2)]
    [InlineData(PieceKind.Knight, 1.1)]
    [InlineData(PieceKind.Rook, 0.95)]
    [InlineData(PieceKind.Pawn, 0.87)]
    public void Piece_StandsOnItsOriginWithStauntonProportions(PieceKind kind, double height)
    {
        foreach (bool white in new[] { true, false })
        {
            var mesh = (Mesh)ContentLibrary.Load(AssetNames.Piece(1, white, kind))!;
            var (min, max) = mesh.Bounds();
            // The lowest point is at zero to three decimals, so a piece placed at board height
            // neither floats nor sinks.
            Assert.Equal(0, min.Y, 3);
            // Heights may be off by 5%: a king of 1.65 may measure from about 1.57 to 1.73.
            Assert.InRange(max.Y, height * 0.95, height * 1.05);
            float baseDiameter = BaseRadius(mesh) * 2;
            // Ties the base to the height, so a king 1.65 tall needs a base between 0.66 and about
            // 0.83 wide.
            Assert.InRange(baseDiameter / max.Y, 0.40, 0.505);
            Assert.InRange(mesh.TriangleCount, 200, 3200);
        }
    }

    [Fact]
    public void Pieces_KeepTheOrderOfHeights_AndTheKingsBaseFitsItsSquare()
    {
        float H(PieceKind k) => ((Mesh)ContentLibrary.Load(AssetNames.Piece(1, true, k))!).Bounds().Max.Y;
        Assert.True(H(PieceKind.King) > H(PieceKind.Queen) && H(PieceKind.Queen) > H(PieceKind.Bishop)
            && H(PieceKind.Bishop) > H(PieceKind.Knight) && H(PieceKind.Knight) > H(PieceKind.Rook) && H(PieceKind.Rook) > H(PieceKind.Pawn));
        var king = (Mesh)ContentLibrary.Load(AssetNames.Piece(1, true, PieceKind.King))!;
        // The base fills 72% to 82% of a square one unit wide, which leaves a gap to the
        // neighbours.
        Assert.InRange(BaseRadius(king) * 2, 0.72, 0.82);
    }

    /// <summary>
    /// The triangle saving is judged over the whole set, so a simple piece may save less if others
    /// make up for it. With 10,000 triangles in full, the low set must stay under 6,000.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EverySet_KeepsTheHeights_AndItsLowDetailTwinHalvesTheCost(int set)
    {
        int full = 0, low = 0;
        foreach (var kind in AssetNames.Kinds)
        {
            var a = (Mesh)ContentLibrary.Load(AssetNames.Piece(set, true, kind))!;
            var b = (Mesh)ContentLibrary.Load(AssetNames.PieceLow(set, true, kind))!;
            var set1 = (Mesh)ContentLibrary.Load(AssetNames.Piece(1, true, kind))!;
            // Sets are swapped on a live board: a piece must stand as tall as its Set1 twin.
            Assert.Equal(set1.Bounds().Max.Y, a.Bounds().Max.Y, 0.03f);
            // The low-detail twin must match in height too, or a piece would visibly jump when one
            // replaces the other.
            Assert.Equal(a.Bounds().Max.Y, b.Bounds().Max.Y, 0.03f);
            Assert.InRange(a.TriangleCount, 200, 3200);
            full += a.TriangleCount;
            low += b.TriangleCount;
        }
        Assert.True(low < full * 0.6, $"low {low} vs full {full}");
    }

    [Fact]
    public void Knights_LookAtTheOpponent()
    {
        // White plays from +Z, so its knight's muzzle points to -Z, and black's the other way.
        var white = ((Mesh)ContentLibrary.Load(AssetNames.Piece(1, true, PieceKind.Knight))!).Bounds();
        var black = ((Mesh)ContentLibrary.Load(AssetNames.Piece(1, false, PieceKind.Knight))!).Bounds();
        // Compares how far the mesh reaches each way from its axis. A reach of 0.45 forward and
        // 0.35 back passes, since 0.45 is more than 0.35 plus 0.05.
        Assert.True(-white.Min.Z > white.Max.Z + 0.05f);
        Assert.True(black.Max.Z > -black.Min.Z + 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bishop_MitreHasASlitFacingItsOwner(bool white)
    {
        // The slit's floor is a slanted flat wall; it lies on the owner's side (+Z for white, -Z for black).
        var mesh = (Mesh)ContentLibrary.Load(AssetNames.Piece(1, white, PieceKind.Bishop))!;
        // Multiplying Z by this sign makes the owner's side positive for both colours, so one set
        // of limits serves both.
        float side = white ? 1 : -1;
        // Finds the slit by its slope: unit normals with an X part near 0.48 either way and Y
        // above 0.8, in a band of height on the mitre. With Z at zero, an X of 0.48 goes with a Y
        // of about 0.88.
        var walls = mesh.Normals.Select((n, i) => (n, p: mesh.Vertices[i]))
            .Where(x => x.p.Y > 0.9f && x.p.Y < 1.05f && MathF.Abs(MathF.Abs(x.n.X) - 0.48f) < 0.05f && x.n.Y > 0.8f).ToList();
        Assert.NotEmpty(walls);
        // The slit may cross the axis by up to 0.04, but at least one point must lie clearly on
        // the owner's side.
        Assert.All(walls, w => Assert.True(w.p.Z * side > -0.04f));
        Assert.Contains(walls, w => w.p.Z * side > 0.05f);
    }

    [Theory]
    [InlineData(1, 0.572)]
    [InlineData(2, 0.251)]
    [InlineData(3, 0.502)]
    [InlineData(4, 0.502)]
    public void Border_TopIsThePlayingHeight_AndFramesTheSquares(int n, double top)
    {
        var mesh = (Mesh)ContentLibrary.Load(AssetNames.Border(n))!;
        var (min, max) = mesh.Bounds();
        Assert.Equal(top, max.Y, 3);
        // The outer edge must pass the labels, which end at 4.5, by at least 0.05.
        Assert.Equal(0, min.Y, 3);
        // The labels lie on the frame between 4.0 and 4.5 from the centre.
        Assert.True(max.X >= 4.55f && max.Z >= 4.55f);
    }

    /// <summary>
    /// Each vertex must have a U and V of exactly 0 or 1, so one image spans the whole quad. The a8
    /// corner at +X and -Z gets (0, 0), and the h1 corner at -X and +Z gets (1, 1).
    /// </summary>
    [Fact]
    public void Quads_MapTheImageAsWhiteSeesIt()
    {
        foreach (var name in new[] { AssetNames.Quad, AssetNames.BoardSquares })
        {
            var mesh = (Mesh)ContentLibrary.Load(name)!;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var v = mesh.Vertices[i];
                // Image top-left is the a8 corner: +X (file a) and -Z (rank 8).
                Assert.Equal(v.X > 0 ? 0f : 1f, mesh.UV[i].X);
                Assert.Equal(v.Z < 0 ? 0f : 1f, mesh.UV[i].Y);
                // Normals point straight up, so the flat surface is lit evenly.
                Assert.Equal(Vector3.UnitY, mesh.Normals[i]);
            }
            Assert.True(MeshChecks.NormalAgreement(mesh) == 1);
        }
    }

    /// <summary>
    /// Takes the largest distance from the Y axis among vertices within 0.02 of the ground. The
    /// piece must stand at height zero and be centred on the axis; with no vertex that low, Max
    /// throws.
    /// </summary>
    private static float BaseRadius(Mesh m) =>
        m.Vertices.Where(v => v.Y < 0.02f).Max(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z));
}
