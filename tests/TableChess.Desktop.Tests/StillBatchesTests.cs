using System.Numerics;
using TableChess.Desktop.Rendering;
using GameMesh = TableChess.Runtime.Mesh;

namespace TableChess.Desktop.Tests;

public class StillBatchesTests
{
    // One triangle in the XZ plane whose clockwise winding (seen from above) faces +Y, its normal up.
    private static GameMesh Triangle() => new()
    {
        Name = "Test/Triangle",
        Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        UV = [new(0, 0), new(0, 1), new(1, 0)],
        Triangles = [0, 1, 2],
    };

    private static Vector3 FaceNormal(GameMesh mesh, int first)
    {
        var (a, b, c) = (mesh.Vertices[mesh.Triangles[first]], mesh.Vertices[mesh.Triangles[first + 1]], mesh.Vertices[mesh.Triangles[first + 2]]);
        // Left-handed space, clockwise front faces: the front side is along (b - a) × (c - a).
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, 0.5f, -2) },
        { "turned and scaled", Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(1, 0, 1) },
        // A mirrored copy (a knight facing the other way): its transform turns the triangle inside out.
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-4, 0, 0) },
        { "squashed", Matrix4x4.CreateScale(1, 0.25f, 3) * Matrix4x4.CreateRotationX(0.4f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AJoinedMember_LiesWhereItsTransformPutIt_AndFacesTheSameWay(string _, Matrix4x4 world)
    {
        var mesh = Triangle();
        // A first member shifts the second one's indices: the offset must be applied.
        var joined = StillBatches.Join([new(mesh, Matrix4x4.CreateTranslation(10, 0, 0), 0), new(mesh, world, 0)], vertexColors: false);

        Assert.Equal(6, joined.Vertices.Length);
        Assert.Equal(6, joined.Triangles.Length);
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(Vector3.Transform(mesh.Vertices[i], world), joined.Vertices[3 + i]) < 1e-5f);
        Assert.All(joined.Triangles[3..], k => Assert.InRange(k, 3, 5));

        // Drawn alone, the renderer culls the other side when the transform mirrors; joined, the winding carries it.
        var expectedFront = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world));
        Assert.True(Vector3.Dot(FaceNormal(joined, 3), expectedFront) > 0.999f);
        // The shader normalises the normal it is given, so only its direction matters.
        Assert.True(Vector3.Dot(Vector3.Normalize(joined.Normals[3]), expectedFront) > 0.999f);
        Assert.Equal(mesh.UV, joined.UV[3..]);
    }

    [Fact]
    public void AJoinedMeshIsMadeOnce_WhileItsMembersStandStill_AndFreedOnceUnused()
    {
        var released = new List<GameMesh>();
        var batches = new StillBatches(released.Add);
        var look = new StillBatches.Look(Vector4.One, null, 0.2f, 22, false);
        var mesh = Triangle();
        StillBatches.Member[] still = [new(mesh, Matrix4x4.Identity, 0), new(mesh, Matrix4x4.CreateTranslation(1, 0, 0), 0)];

        var first = batches.Get(look, still, frame: 1);
        Assert.Same(first, batches.Get(look, still, frame: 2));

        // A member that moved, a mesh made again, another look: each is a new joined mesh.
        StillBatches.Member[] moved = [still[0], new(mesh, Matrix4x4.CreateTranslation(1, 0, 0.1f), 0)];
        StillBatches.Member[] remade = [still[0], still[1] with { Version = 1 }];
        Assert.NotSame(first, batches.Get(look, moved, frame: 3));
        Assert.NotSame(first, batches.Get(look, remade, frame: 3));
        Assert.NotSame(first, batches.Get(look with { Color = new Vector4(1, 0, 0, 1) }, still, frame: 3));
        Assert.Equal(4, batches.Made);

        // Kept while drawn, freed a while after its last use.
        batches.Sweep(frame: 100);
        Assert.Empty(released);
        Assert.Same(first, batches.Get(look, still, frame: 100));
        batches.Sweep(frame: 1000);
        Assert.Equal(4, released.Count);
        Assert.Contains(first, released);
        Assert.Equal(0, batches.Count);
    }
}
