using TableChess.Rules;

namespace TableChess.Analysis;

/// <summary>The rules questions the analysis asks of a position given as a FEN.</summary>
internal static class Positions
{
    public enum End
    {
        Checkmate,
        Stalemate,
    }

    /// <summary>A rules component standing at <paramref name="fen"/>.</summary>
    public static ChessManager At(string fen)
    {
        var cm = new ChessManager { startFEN = FenCheck.Normalize(fen) };
        cm.setStartPosition("");
        return cm;
    }

    /// <summary>The FEN after <paramref name="move"/> (coordinate form), or null when it is not legal there.</summary>
    public static string? After(string fen, string move)
    {
        var cm = At(fen);
        return cm.TryPushMove(move, queueForPresentation: false) ? cm.getFEN().Trim() : null;
    }

    /// <summary>How the game ends in this position when the side to move has no move; null while it has one.</summary>
    public static End? Terminal(string fen) => Terminal(At(fen));

    public static End? Terminal(ChessManager cm)
    {
        string side = cm.SideToMoveLetter;
        if (cm.isMateToKing(side))
        {
            return End.Checkmate;
        }

        return cm.isPateToKing(side) ? End.Stalemate : null;
    }
}
