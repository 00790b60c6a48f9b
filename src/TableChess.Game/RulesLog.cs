using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The rules component's diagnostic lines as the player's log takes them. The log is read by players and
/// sent with bug reports, so it keeps what says something about a game (a PGN that could not be read) and
/// leaves out the component's trace of every trial promotion it makes while testing a pawn's moves.
/// </summary>
public static class RulesLog
{
    public const string PromotionTrace = "promote engine test";

    public static void Write(string line)
    {
        if (line == PromotionTrace) return;
        Log.Info(line);
    }
}
