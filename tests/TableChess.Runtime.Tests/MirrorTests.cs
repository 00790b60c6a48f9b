using System.Numerics;

namespace TableChess.Runtime.Tests;

// The planar mirror as the reflection component builds it, written with this library's row-vector matrices.
public class MirrorTests
{
    [Fact]
    public void The_reflected_view_sees_a_point_where_the_real_view_sees_its_mirror_image()
    {
        var w = TestWorld.Make();
        var cam = w.CreateObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(1.6f, 7.1f, -7.5f);
        cam.transform.LookAt(new Vector3(0, 0.5f, 0));
        var n = Vector3.UnitY;
        var p = new Vector3(0, 0.572f, 0);
        var plane = new Vector4(n, -Vector3.Dot(n, p));
        var m = Matrices.Reflection(plane);
        // "C's view × M" in column form is M * view here.
        var reflectedView = m * cam.worldToCameraMatrix;

        var piece = new Vector3(0.5f, 1.4f, 1.5f);
        var mirrored = Vector3.Transform(piece, m);
        Assert.Equal(2 * 0.572f - 1.4f, mirrored.Y, 4);
        TestWorld.AssertNear(Vector3.Transform(piece, cam.worldToCameraMatrix), Vector3.Transform(mirrored, reflectedView), 1e-3f);
    }

    [Fact]
    public void The_oblique_clip_plane_in_reflected_eye_space_cuts_at_the_mirror_surface()
    {
        var w = TestWorld.Make();
        var cam = w.CreateObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 6, -6);
        cam.transform.LookAt(Vector3.Zero);
        var n = Vector3.UnitY;
        var surface = new Vector3(0, 0.572f, 0);
        var reflectedView = Matrices.Reflection(new Vector4(n, -Vector3.Dot(n, surface))) * cam.worldToCameraMatrix;
        // Camera-space plane: a point and a direction through the view matrix, normalised, d = −(o'·n').
        var o = Vector3.Transform(surface, reflectedView);
        var dir = Vector3.Normalize(Vector3.TransformNormal(n, reflectedView));
        var clip = new Vector4(dir, -Vector3.Dot(o, dir));
        var proj = Matrices.Oblique(cam.projectionMatrix, clip);
        var viewProj = reflectedView * proj;

        // A point on the surface in view lands on the near plane; one above it inside the depth range; one below in front of near.
        Assert.Equal(-1f, Matrices.MultiplyPoint(viewProj, new Vector3(0.3f, 0.572f, 0.2f)).Z, 2);
        Assert.InRange(Matrices.MultiplyPoint(viewProj, new Vector3(0.3f, 1.5f, 0.2f)).Z, -1f, 1f);
        Assert.True(Matrices.MultiplyPoint(viewProj, new Vector3(0.3f, 0.2f, 0.2f)).Z < -1f);
    }
}
