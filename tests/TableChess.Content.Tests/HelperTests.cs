using System.Numerics;

namespace TableChess.Content.Tests;

public class HelperTests
{
    [Theory]
    [InlineData(10.3f, 20.7f, 7.5f)]
    [InlineData(64f, 64f, 40f)]
    [InlineData(3.2f, 3.9f, 2.1f)]
    public void CircleFill_CoversItsArea(float cx, float cy, float r)
    {
        var mask = Mask.Fill(128, 128, new Path2D().Circle(cx, cy, r));
        Assert.Equal(MathF.PI * r * r, mask.Values.Sum(), MathF.PI * r * r * 0.01f + 0.5f);
        // Anti-aliased: the rim holds partial coverage, the centre is full.
        Assert.Equal(1f, mask[(int)cx, (int)cy]);
        Assert.Contains(mask.Values, v => v is > 0.1f and < 0.9f);
    }

    [Fact]
    public void Hole_IsCutWhicheverWayItIsDrawn()
    {
        var ring = new Path2D().Circle(32, 32, 20).Circle(32, 32, 10, hole: true);
        var reversed = new Path2D().Circle(32, 32, 20);
        reversed.MoveTo(42, 32, hole: true);
        for (int i = 1; i < 48; i++)
        {
            float a = -i * 2 * MathF.PI / 48;
            reversed.LineTo(32 + 10 * MathF.Cos(a), 32 + 10 * MathF.Sin(a));
        }
        foreach (var path in new[] { ring, reversed })
        {
            var m = Mask.Fill(64, 64, path);
            Assert.Equal(0f, m[32, 32]);
            Assert.Equal(1f, m[32, 17]);
            Assert.Equal(MathF.PI * 300, m.Values.Sum(), 15f);
        }
    }

    [Fact]
    public void SurfaceNets_SphereIsClosedRoundAndOutward()
    {
        var mb = new MeshBuilder();
        SurfaceNets.Build(mb, p => p.Length() - 0.5f, new Vector3(-0.7f), new Vector3(0.7f), 0.05f);
        var mesh = mb.ToMesh("sphere");
        double volume = MeshChecks.Volume(mesh, Vector3.Zero);
        Assert.Equal(4 / 3.0 * Math.PI * 0.125, volume, 0.01);
        Assert.Equal(volume, MeshChecks.Volume(mesh, new Vector3(1, 2, 3)), 1e-4);
        Assert.All(mesh.Vertices, v => Assert.Equal(0.5f, v.Length(), 0.01f));
    }

    [Fact]
    public void Decimator_KeepsASphereClosedAndOnItsSurface()
    {
        var fine = new MeshBuilder();
        SurfaceNets.Build(fine, p => p.Length() - 0.5f, new Vector3(-0.7f), new Vector3(0.7f), 0.04f);
        var coarse = Decimator.Run(fine, 400, p => p, _ => Vector2.Zero).ToMesh("coarse");
        Assert.InRange(coarse.TriangleCount, 390, 400);
        Assert.Equal(0, MeshChecks.OpenEdges(coarse));
        double volume = MeshChecks.Volume(coarse, Vector3.Zero);
        Assert.Equal(4 / 3.0 * Math.PI * 0.125, volume, 0.03);
        Assert.Equal(1.0, MeshChecks.NormalAgreement(coarse));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1e-4f, 1)]
    [InlineData(0.05f, 5)]
    [InlineData(1f, 8)]
    public void Curve_TakesOnlyThePointsItsBendNeeds_UpToWhatIsAsked(float bend, int expected)
    {
        // A quadratic from (0,0) to (0,1) with its control point `bend` off the chord: x = 2t(1-t)·bend, y = t.
        var p = new Profile().Start(0, 0).Curve(bend, 0.5f, 0, 1, 8);
        Assert.Equal(expected, p.Points.Count - 1);
        Assert.Equal(new Vector2(0, 1), p.Last);
        if (expected == 8) return;
        // Below the cap, no chord strays from the curve by more than the tolerance.
        for (int i = 1; i < p.Points.Count; i++)
        {
            var mid = (p.Points[i - 1] + p.Points[i]) / 2;
            float onCurve = 2 * (1 - mid.Y) * mid.Y * bend;
            Assert.InRange(MathF.Abs(onCurve - mid.X), 0, Profile.Tolerance);
        }
    }

    [Theory]
    [InlineData(16, 0f, 128)]
    [InlineData(16, 0.2f, 96)]
    [InlineData(16, 0.6f, 64)]
    [InlineData(15, 0.2f, 120)]
    public void Lathe_HalvesTheSegmentsOfThinRings_AndStaysClosed(int segments, float thin, int triangles)
    {
        // A capped cylinder of radius 0.5 with a neck of radius 0.15 on top. In full: both caps
        // n each, side, shoulder and neck 2n each. With the neck (and the axis) thin, the caps keep n,
        // the shoulder's seam takes 3 per coarse span, the neck n; everything thin halves it all.
        var p = new Profile().Start(0, 0).Line(0.5f, 0).Line(0.5f, 1).Line(0.15f, 1).Line(0.15f, 1.3f).Line(0, 1.3f);
        var mb = new MeshBuilder();
        Lathe.Turn(mb, p, segments, thinRadius: thin);
        var mesh = mb.ToMesh("stepped");
        Assert.Equal(0, MeshChecks.OpenEdges(mesh));
        Assert.Equal(1.0, MeshChecks.NormalAgreement(mesh));
        double volume = MeshChecks.Volume(mesh, Vector3.Zero);
        Assert.Equal(volume, MeshChecks.Volume(mesh, new Vector3(1, 2, 3)), 1e-4);
        Assert.True(volume > 0);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Fact]
    public void ConvexCut_RemovesTheSlotAndStaysClosed()
    {
        // A cube-ish lathe (a cylinder) with a slab cut through half of it.
        var p = new Profile().Start(0, 0).Line(0.5f, 0).Line(0.5f, 1).Line(0, 1);
        var solid = new MeshBuilder();
        Lathe.Turn(solid, p, 32);
        var target = new MeshBuilder();
        ConvexCut.Cut(solid, [new ConvexCut.Plane(Vector3.UnitY, 0.4f), new ConvexCut.Plane(-Vector3.UnitY, -0.6f), new ConvexCut.Plane(Vector3.UnitZ, 0)], target);
        var mesh = target.ToMesh("cut");
        double full = MeshChecks.Volume(solid.ToMesh("full"), Vector3.Zero);
        double cut = MeshChecks.Volume(mesh, Vector3.Zero);
        Assert.Equal(full * 0.9, cut, full * 0.005);
        Assert.Equal(cut, MeshChecks.Volume(mesh, new Vector3(2, -1, 3)), 1e-4);
    }
}
