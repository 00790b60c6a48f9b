/*
 * Forwards each property to the GameTime of the current world, looked up afresh on every access,
 * so values follow a change of World.Current. Setting timeScale writes through to that world and
 * throws for negative or NaN values.
 */
namespace TableChess.Runtime;

/// <summary>Static view of <see cref="World.Current"/>'s <see cref="GameTime"/>, so game code reads <c>Time.deltaTime</c>.</summary>
public static class Time
{
    private static GameTime T => World.RequireCurrent().Time;
    public static float time => T.time;
    public static float deltaTime => T.deltaTime;
    public static float unscaledTime => T.unscaledTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static float timeSinceLevelLoad => T.timeSinceLevelLoad;
    public static int frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}
