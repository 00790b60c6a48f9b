namespace TableChess.Runtime;

/// <summary>Scene loading by index in <see cref="World.Current"/>: 0 the splash scene, 1 the game scene.</summary>
public static class SceneManager
{
    /// <summary>Loads at the end of this frame.</summary>
    public static void LoadScene(int index) => World.RequireCurrent().LoadScene(index);
    public static int activeSceneIndex => World.RequireCurrent().SceneIndex;
}
