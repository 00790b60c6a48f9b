/*
 * Gives the tests a repeatable world with a fake clock, in-memory preferences and a fixed seed.
 * Make must come first; Add then fills that world, and the asserts compare results within a
 * tolerance.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

internal static class TestWorld
{
    public static World Make(int width = 1280, int height = 720)
    {
        var w = new World(new FakeClock(), PrefsStore.InMemory(), seed: 7);
        w.Screen.ReportSize(width, height);
        // The first frame only sets the clock's origin for everything after it.
        w.Step(0);
        return w;
    }

    public static T Add<T>(this World w, string name = "obj", Transform? parent = null) where T : Behaviour, new() =>
        w.CreateObject(name, parent).AddComponent<T>();

    /// <summary>
    /// The tolerance bounds the distance between the points, not each axis: two axes both off by
    /// 0.00008 already exceed 1e-4.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertSameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        Assert.True(Quat.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual} ({Quat.Angle(expected, actual)}°)");
    }
}
