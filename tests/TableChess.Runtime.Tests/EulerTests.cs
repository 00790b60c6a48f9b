/*
 * Pins down the angle convention of Quat: conversion to and from Euler angles, the direction and
 * order of turns, and look rotations. Results are compared as rotations or rotated vectors where
 * angles alone would be ambiguous.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class EulerTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(40, 45, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(270, 90, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 359)]
    [InlineData(60, 315, 180)]
    [InlineData(89.5f, 30, 40)]
    [InlineData(270.5f, 120, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 360f);
        // Different angle triples can describe one rotation, so the rotations are compared first.
        TestWorld.AssertSameRotation(q, Quat.Euler(e), 0.05f);
        // At x = 90 or 270 the y and z turns share an axis, so the separate angles cannot be
        // recovered.
        if (x is not (90 or 270)) TestWorld.AssertNear(new Vector3(x, y, z), e, 0.05f);
    }

    [Theory]
    // Left-handed, Y up, +Z forward; Z then X then Y.
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]
    public void Euler_rotations_turn_the_axes_as_the_world_convention_says(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        TestWorld.AssertNear(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Quat.Euler(x, y, z)));

    [Fact]
    public void Negative_and_large_angles_are_reported_in_0_to_360()
    {
        // Each angle wraps by a full turn: -30 gives 330, 400 gives 40 and -90 gives 270.
        var e = Quat.ToEuler(Quat.Euler(-30, 400, -90));
        TestWorld.AssertNear(new Vector3(330, 40, 270), e, 0.02f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept_up()
    {
        var q = Quat.LookRotation(new Vector3(1, 0, 1));
        // Equal x and z parts lie halfway between +Z and +X, a yaw of 45 degrees.
        Assert.Equal(45f, Quat.ToEuler(q).Y, 2);
        TestWorld.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }
}
