namespace TableChess.Analysis;

/// <summary>
/// How long the engine looks at each position: a time (about <see cref="MoveTimeMs"/> milliseconds), a
/// depth, or both (whichever ends first). Zero is no limit of that kind; one of the two is always set.
/// </summary>
public sealed record AnalysisBudget
{
    private AnalysisBudget(string name, int moveTimeMs, int depth)
    {
        Name = name;
        MoveTimeMs = moveTimeMs;
        Depth = depth;
    }

    /// <summary>"quick", "normal", "deep", or a custom budget's own description ("250 ms", "depth 8").</summary>
    public string Name { get; }

    public int MoveTimeMs { get; }

    public int Depth { get; }

    // Chosen so that the default analyses a 40-move game within 20 s on a loaded desktop
    // (measured with "bench analyse", README).
    public static AnalysisBudget Quick { get; } = new("quick", 60, 0);

    public static AnalysisBudget Normal { get; } = new("normal", 200, 0);

    public static AnalysisBudget Deep { get; } = new("deep", 1000, 0);

    /// <summary>The three budgets a player chooses from, quickest first.</summary>
    public static IReadOnlyList<AnalysisBudget> Choices { get; } = [Quick, Normal, Deep];

    /// <summary>The budget when none is chosen.</summary>
    public static AnalysisBudget Default => Normal;

    public static AnalysisBudget MoveTime(int ms) =>
        ms > 0 ? new($"{ms} ms", ms, 0) : throw new ArgumentOutOfRangeException(nameof(ms), ms, "a move time is at least 1 ms");

    public static AnalysisBudget ToDepth(int depth) =>
        depth > 0 ? new($"depth {depth}", 0, depth) : throw new ArgumentOutOfRangeException(nameof(depth), depth, "a depth is at least 1");

    /// <summary>
    /// <paramref name="factor"/> times this budget: that much more time, or for a depth the plies that
    /// many times the work buys (a search's cost grows about threefold a ply).
    /// </summary>
    public AnalysisBudget Times(int factor)
    {
        if (factor <= 1)
        {
            return this;
        }

        int extraPlies = Math.Max(1, (int)Math.Round(Math.Log(factor) / Math.Log(3)));
        return new AnalysisBudget($"{Name} x{factor}", MoveTimeMs * factor, Depth > 0 ? Depth + extraPlies : 0);
    }

    /// <summary>The budget named <paramref name="name"/> (quick, normal, deep; any case), or null.</summary>
    public static AnalysisBudget? ByName(string name) =>
        Choices.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));

    public override string ToString() => Name;
}
