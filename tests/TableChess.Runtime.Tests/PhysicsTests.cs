/*
 * Checks ray casts against box colliders and the camera's matrices by building small scenes whose
 * answers can be worked out by hand. A test first makes a world through TestWorld, because the
 * static Physics calls name no world of their own. Box then places colliders, and the expected
 * distances follow from their half sizes. The camera tests join the two sides by turning a
 * projected point back into a ray and casting it.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class PhysicsTests
{
    /// <summary>
    /// The size defaults to a unit cube, so such a box centred at height y has its top face at y +
    /// 0.5.
    /// </summary>
    private static BoxCollider Box(World w, string name, Vector3 at, int layer, Vector3? size = null)
    {
        var go = w.CreateObject(name);
        go.layer = layer;
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    [Fact]
    public void A_ray_hits_the_nearest_box_on_the_asked_layer_only()
    {
        var w = TestWorld.Make();
        Box(w, "piece", new Vector3(0, 2, 0), layer: 0);
        Box(w, "Place_e2", new Vector3(0, 0, 0), layer: 8);
        Box(w, "Place_e3", new Vector3(0, -3, 0), layer: 8);
        // Going down from y = 10, the ray meets the tops at 2.5, 0.5 and -2.5, so the unmasked
        // cast must stop at the piece after 7.5 units.
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);

        Assert.True(Physics.Raycast(down, out var any, 1000));
        Assert.Equal("piece", any.gameObject.name);
        // The last argument is a bit mask of layers: 1 << 8 skips the piece on layer 0, which
        // leaves Place_e2 at 10 - 0.5 = 9.5.
        Assert.True(Physics.Raycast(down, out var hit, 1000, 1 << 8));
        Assert.Equal("Place_e2", hit.gameObject.name);
        Assert.Equal(9.5f, hit.distance, 4);
        TestWorld.AssertNear(new Vector3(0, 0.5f, 0), hit.point);
        TestWorld.AssertNear(Vector3.UnitY, hit.normal);
        Assert.False(Physics.Raycast(down, out _, 1000, 1 << 3));
        // The layer matches here, but the box is 9.5 away and the cast ends at 5.
        Assert.False(Physics.Raycast(down, out _, 5, 1 << 8));
    }

    [Fact]
    public void Inactive_objects_disabled_colliders_and_ignore_raycast_layer_are_missed()
    {
        var w = TestWorld.Make();
        Box(w, "hidden", Vector3.Zero, 0).gameObject.SetActive(false);
        Box(w, "off", new Vector3(0, -2, 0), 0).enabled = false;
        Box(w, "ignored", new Vector3(0, -4, 0), 2);
        // The only box that may answer is the lowest one, so a wrongly accepted box above it would
        // be hit first and fail the test.
        var far = Box(w, "far", new Vector3(0, -6, 0), 0);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(far, hit.collider);
    }

    [Fact]
    public void A_box_follows_its_rotation_and_scale()
    {
        var w = TestWorld.Make();
        // At z = 1.5 the plank is missed while its half depth is 0.1. A 90 degree yaw turns the
        // long side onto Z, reaching 2, and the top at 0.1 gives 5 - 0.1 = 4.9. Halving local X
        // cuts the reach to 1, so the ray misses again.
        var box = Box(w, "plank", Vector3.Zero, 0, new Vector3(4, 0.2f, 0.2f));
        var ray = new Ray(new Vector3(0, 5, 1.5f), -Vector3.UnitY);
        Assert.False(Physics.Raycast(ray, out _));
        box.transform.eulerAngles = new Vector3(0, 90, 0);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(4.9f, hit.distance, 3);
        box.transform.localScale = new Vector3(0.5f, 1, 1);
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void A_screen_point_ray_from_the_camera_goes_through_that_pixel()
    {
        var w = TestWorld.Make(800, 600);
        var cam = w.CreateObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, 0);
        cam.transform.eulerAngles = new Vector3(90, 0, 0);
        var target = Box(w, "Place_a1", new Vector3(3.5f, 0, 3.5f), 8);
        var screen = cam.WorldToScreenPoint(target.transform.position);
        // Looking straight down with +Z up on the screen: +X is to the right, +Z is up.
        Assert.True(screen.X > 400 && screen.Y > 300);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(Physics.Raycast(ray, out var hit, 1000, 1 << 8));
        Assert.Same(target, hit.collider);
        Assert.Equal(0.5f, hit.point.Y, 3);
        // The ray passes through the box's centre, the point that was projected.
        var toCentre = target.transform.position - ray.origin;
        // The dot product is the distance along the ray to the point nearest the centre, which
        // holds for a direction of unit length.
        TestWorld.AssertNear(target.transform.position, ray.GetPoint(Vector3.Dot(toCentre, ray.direction)), 1e-3f);
        var centre = cam.ScreenPointToRay(new Vector2(400, 300));
        TestWorld.AssertNear(-Vector3.UnitY, centre.direction, 1e-5f);
        // The ray starts on the near plane, 0.3 below the camera, and not at the camera itself.
        Assert.Equal(10 - 0.3f, centre.origin.Y, 3);
    }

    [Fact]
    public void The_view_matrix_puts_what_the_camera_looks_at_in_front_along_minus_z()
    {
        var w = TestWorld.Make();
        var cam = w.CreateObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(1.6f, 7.1f, -7.5f);
        cam.transform.eulerAngles = new Vector3(0, 180, 0);
        var ahead = cam.transform.position + cam.transform.forward * 5;
        // View space looks along -Z, so five units ahead must come out as z = -5 whatever the
        // camera's yaw.
        TestWorld.AssertNear(new Vector3(0, 0, -5), Vector3.Transform(ahead, cam.worldToCameraMatrix), 1e-4f);
        var right = cam.transform.position + cam.transform.right;
        Assert.Equal(1f, Vector3.Transform(right, cam.worldToCameraMatrix).X, 4);
    }

    [Fact]
    public void A_set_projection_stays_until_reset()
    {
        var w = TestWorld.Make();
        var cam = w.CreateObject("cam").AddComponent<Camera>();
        var own = cam.projectionMatrix;
        var ortho = Matrices.Ortho(-8, 8, -5, 5, 5, 1000);
        cam.projectionMatrix = ortho;
        // The field of view changes while the set matrix is in force; the reset must then build
        // from 30 degrees and not bring back the earlier matrix.
        cam.fieldOfView = 30;
        Assert.Equal(ortho, cam.projectionMatrix);
        cam.ResetProjectionMatrix();
        Assert.NotEqual(own, cam.projectionMatrix);
        Assert.Equal(Matrices.Perspective(30, 1280f / 720, 0.3f, 1000), cam.projectionMatrix);
    }
}
