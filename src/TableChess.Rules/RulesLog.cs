namespace TableChess.Rules;

/// <summary>
/// The rules component's diagnostic lines ("promote engine test", PGN messages). The game connects
/// <see cref="Sink"/> to its log; with no sink the lines are dropped.
/// </summary>
public static class RulesLog
{
    public static Action<string>? Sink;

    internal static void Write(string line) => Sink?.Invoke(line);
}
