/*
 * Forwards each member to the current world's ApplicationState and stores nothing itself.
 */
namespace TableChess.Runtime;

/// <summary>Static view of <see cref="World.Current"/>'s <see cref="ApplicationState"/>.</summary>
public static class Application
{
    /// <summary>
    /// Looked up on every access, so callers follow a change of current world.
    /// </summary>
    private static ApplicationState S => World.RequireCurrent().Application;
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
    public static string persistentDataPath => S.persistentDataPath;
    public static bool isMobilePlatform => S.isMobilePlatform;
    public static void Quit() => S.Quit();
    public static void OpenURL(string url) => S.OpenURL(url);
}
