namespace TableChess.Engine;

/// <summary>
/// One strength of the computer opponent. <see cref="Level"/> is the number the game stores;
/// a fixed-depth level searches to <see cref="Depth"/> on the caller's thread, a timed level
/// (<see cref="TimeBudgetMs"/> &gt; 0) deepens iteratively until its budget is spent.
/// <see cref="Label"/> is the one-line meaning shown under the level's name.
/// </summary>
public sealed record Strength(int Level, string Name, int Depth, int TimeBudgetMs, string Label)
{
    public bool IsTimed => TimeBudgetMs > 0;
}

/// <summary>
/// The one table of strengths that the options page, the pause text and the command line read.
/// The labels' ratings are measured with the command line's "bench strength" on Stockfish's UCI_Elo scale.
/// </summary>
public static class Strengths
{
    // The labels say what each level means by its measured results (README: "Strengths of the computer").
    public static readonly IReadOnlyList<Strength> All =
    [
        new(1, "Easy", 1, 0, "beginner"),
        new(2, "Normal", 2, 0, "casual"),
        new(3, "Medium", 3, 0, "club player"),
        new(4, "Hard", 4, 0, "strong club"),
        // Iterative deepening to the engine's deepest depth within about a second a move, off the frame thread.
        new(5, "Expert", ChessEngine.Settings_Default_ChessEngineMaxDepth, 1000, "strongest"),
    ];

    /// <summary>The timed strength.</summary>
    public static Strength Expert => All[4];

    public static int MinLevel => All[0].Level;

    public static int MaxLevel => All[^1].Level;

    /// <summary>The strength of a stored level, brought into range so no stored value can pick a depth we never offer.</summary>
    public static Strength ForLevel(int level) => All[Math.Clamp(level, MinLevel, MaxLevel) - MinLevel];

    /// <summary>The level named <paramref name="name"/> (case-insensitive), or null.</summary>
    public static Strength? ByName(string name)
    {
        foreach (Strength s in All)
        {
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase))
                return s;
        }

        return null;
    }
}
