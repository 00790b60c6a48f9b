using TableChess.Rules;

namespace TableChess.Game.Stored;

/// <summary>Whether a stored unfinished game can be continued: the one place that judges its position.</summary>
public static class StoredGameCheck
{
    /// <summary>"" when the position can be played on; otherwise why it cannot, for the log.</summary>
    public static string Problem(string fen)
    {
        // The same checks as any position read from outside (the side not to move in check, a lone king, ...).
        string problem = FenCheck.Problem(fen);
        if (problem.Length > 0) return problem;
        var cm = new ChessManager { startFEN = fen };
        cm.setStartPosition("");
        string side = cm.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
        // A game already over would resume to a board where nobody can move.
        if (cm.isMateToKing(side)) return "the side to move is already mated";
        if (cm.isPateToKing(side)) return "the side to move has no move (stalemate)";
        return "";
    }
}
