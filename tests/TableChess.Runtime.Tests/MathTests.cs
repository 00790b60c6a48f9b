/*
 * Checks the numeric helpers for motion, angles and camera matrices against hand-worked values and
 * general properties. Damp runs the smoothing function over many frames for the tests on overshoot
 * and frame rate. The matrix tests project or reflect chosen points and compare coordinates, so
 * most of them do not depend on how a matrix is laid out.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class MathTests
{
    /// <summary>
    /// Carries the velocity from frame to frame, as a caller has to, and keeps the extreme values
    /// so that a brief overshoot shows even if the end value is right.
    /// </summary>
    private static (float Value, float MaxSeen, float MinSeen) Damp(float from, float to, float smoothTime, double seconds, double frame)
    {
        float v = from, vel = 0, max = from, min = from;
        // Rounding guards against a quotient just below a whole number, which a plain cast would
        // cut by a frame.
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            v = Mathf.SmoothDamp(v, to, ref vel, smoothTime, float.PositiveInfinity, (float)frame);
            max = MathF.Max(max, v);
            min = MathF.Min(min, v);
        }
        return (v, max, min);
    }

    [Theory]
    // The smoothing times the game uses, up and down, at 30 and 60 frames per second and a slow frame.
    [InlineData(0.1f, 1f / 60)]
    [InlineData(0.15f, 1f / 60)]
    [InlineData(0.2f, 1f / 30)]
    [InlineData(0.25f, 1f / 60)]
    [InlineData(0.4f, 1f / 30)]
    [InlineData(0.8f, 1f / 60)]
    [InlineData(0.15f, 0.2f)]
    public void Smooth_damp_reaches_the_target_without_overshoot(float smoothTime, float frame)
    {
        // Twelve smoothing times are enough to come within three decimals of the target.
        var up = Damp(0, 1, smoothTime, smoothTime * 12, frame);
        Assert.InRange(up.MaxSeen, 0f, 1f);
        Assert.Equal(1f, up.Value, 3);
        // A falling run across zero would reveal a clamp that only works upwards.
        var down = Damp(19, -3, smoothTime, smoothTime * 12, frame);
        Assert.InRange(down.MinSeen, -3f, 19f);
        Assert.Equal(-3f, down.Value, 3);
    }

    [Theory]
    // Sample times that are whole frames at 30, 60 and 144 frames per second.
    [InlineData(0.15f, 1.0 / 6)]
    [InlineData(0.8f, 1.0)]
    public void Smooth_damp_is_frame_rate_independent(float smoothTime, double at)
    {
        // For 1/6 of a second the three rates take 5, 10 and 24 frames, so they are compared at
        // the same moment.
        float at30 = Damp(0, 10, smoothTime, at, 1.0 / 30).Value;
        float at60 = Damp(0, 10, smoothTime, at, 1.0 / 60).Value;
        float at144 = Damp(0, 10, smoothTime, at, 1.0 / 144).Value;
        // The value has to be still on its way, since at the target the rates would agree whatever
        // the formula.
        Assert.InRange(at60, 5f, 9.9f);
        Assert.Equal(at60, at30, 0.15f);
        Assert.Equal(at60, at144, 0.15f);
    }

    [Fact]
    public void Smooth_damp_with_no_time_step_changes_nothing()
    {
        float vel = 3;
        // A zero step must not divide by the frame time or lose the velocity, or a paused game
        // would disturb the motion.
        Assert.Equal(2f, Mathf.SmoothDamp(2, 10, ref vel, 0.2f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, vel);
    }

    /// <summary>
    /// Whole turns drop out: 90 - 720 = -630, and two turns more give 90. An exact half turn is
    /// reported as +180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 90f, 90f)]
    [InlineData(-90f, 90f, 180f)]
    public void Delta_angle_is_the_shorter_signed_turn(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Fact]
    public void Smooth_damp_angle_turns_the_shorter_way()
    {
        float a = 350, vel = 0;
        for (int i = 0; i < 120; i++) a = Mathf.SmoothDampAngle(a, 10, ref vel, 0.2f, float.PositiveInfinity, 1f / 60);
        // The result is not wrapped: going from 350 to 10 the short way adds 20 and ends at 370.
        Assert.Equal(370f, a, 2);
    }

    /// <summary>
    /// Repeat wraps upwards, so -0.5 with length 2 gives 1.5. PingPong runs back after reaching the
    /// length, so 3 gives 2 - 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(3f, 2f, 1f, 1f)]
    [InlineData(0.25f, 0.8f, 0.25f, 0.25f)]
    public void Repeat_and_ping_pong(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, Mathf.Repeat(t, length), 4);
        Assert.Equal(pingPong, Mathf.PingPong(t, length), 4);
    }

    [Fact]
    public void Matrix_lerp_is_element_wise()
    {
        var a = Matrices.Perspective(60, 1.5f, 0.3f, 1000);
        var b = Matrices.Ortho(-7.5f, 7.5f, -5, 5, 5, 1000);
        var mid = Mathf.MatrixLerp(a, b, 0.5f);
        Assert.Equal((a.M11 + b.M11) / 2, mid.M11, 5);
        Assert.Equal((a.M34 + b.M34) / 2, mid.M34, 5);
        // At a weight of 1 the result must equal the second matrix exactly, so a finished camera
        // change leaves no remainder.
        Assert.Equal(b, Mathf.MatrixLerp(a, b, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projections_map_near_and_far_to_the_OpenGL_depth_range(bool ortho)
    {
        var p = ortho ? Matrices.Ortho(-8, 8, -5, 5, 5, 1000) : Matrices.Perspective(60, 16f / 9, 0.3f, 1000);
        float n = ortho ? 5 : 0.3f;
        // Eye space looks along −Z.
        Assert.Equal(-1f, Matrices.MultiplyPoint(p, new Vector3(0, 0, -n)).Z, 4);
        Assert.Equal(1f, Matrices.MultiplyPoint(p, new Vector3(0, 0, -1000)).Z, 3);
        // Both points lie on the upper edge of the view and so map to y = 1. In perspective, half
        // of the 60 degree angle gives a height of tan(30°) * 10 at distance 10.
        var top = ortho ? new Vector3(0, 5, -50) : new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, -10);
        Assert.Equal(1f, Matrices.MultiplyPoint(p, top).Y, 4);
    }

    [Fact]
    public void Reflection_mirrors_points_across_the_plane()
    {
        // The plane y = 0.5: normal up, d = −0.5.
        var m = Matrices.Reflection(new Vector4(0, 1, 0, -0.5f));
        // The point is 1.5 above the plane at 0.5, so its image is 1.5 below it, at -1.
        TestWorld.AssertNear(new Vector3(2, -1, 3), Vector3.Transform(new Vector3(2, 2, 3), m));
        // A point on the plane is its own image.
        TestWorld.AssertNear(new Vector3(1, 0.5f, 1), Vector3.Transform(new Vector3(1, 0.5f, 1), m));
    }

    [Fact]
    public void The_oblique_projection_clips_at_the_given_plane_and_keeps_the_rest_of_the_view()
    {
        var p = Matrices.Perspective(60, 1, 0.3f, 100);
        // An eye-space plane 2 units ahead, tilted; points with n·x + d > 0 are kept.
        var n = Vector3.Normalize(new Vector3(0, 0.3f, -1));
        var onPlane = new Vector3(0.2f, 0.1f, -2f);
        // The fourth part is chosen so that n·x + d is 0 at onPlane, which puts that point on the
        // plane.
        var plane = new Vector4(n, -Vector3.Dot(n, onPlane));
        var o = Matrices.Oblique(p, plane);
        // The given plane takes the place of the near plane, so its points get the near depth of
        // -1.
        Assert.Equal(-1f, Matrices.MultiplyPoint(o, onPlane).Z, 3);
        // x and y of the clip space are untouched.
        var q = new Vector3(0.5f, -0.2f, -7);
        Assert.Equal(Matrices.MultiplyPoint(p, q).X, Matrices.MultiplyPoint(o, q).X, 4);
        // This point lies on the kept side of the plane, so its depth must stay within the visible
        // range.
        Assert.InRange(Matrices.MultiplyPoint(o, q).Z, -1f, 1f);
    }
}
