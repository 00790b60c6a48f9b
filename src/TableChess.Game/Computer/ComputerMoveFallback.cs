using TableChess.Rules;

namespace TableChess.Game;

/// <summary>
/// A move for the computer when its engine gives none that the rules accept (no answer, or a move that is not
/// legal here). The engine's failure must never leave the game waiting for ever behind "Thinking...": the
/// rules pick a legal move instead, the captures first, so the game goes on.
/// </summary>
public static class ComputerMoveFallback
{
    /// <summary>The engine's answer turned into the controller's move form ("e7-e5", "a7-a8=Q"), or "" when it has none.</summary>
    public static string ToControllerForm(string? answer)
    {
        if (answer is null || answer.Length < 4) return "";
        string form = string.Concat(answer.AsSpan(0, 2), "-", answer.AsSpan(2, 2));
        if (answer.Length >= 5) form += "=" + char.ToUpperInvariant(answer[4]);
        return form;
    }

    /// <summary>Whether a move in the controller's form is one the rules would play now.</summary>
    public static bool IsPlayable(ChessManager rules, string move)
    {
        if (move.Length < 5 || move[2] != '-') return false;
        string from = move[..2], to = move.Substring(3, 2);
        string piece = rules.whatAt(from);
        string side = rules.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
        return piece.Length == 2 && piece[..1] == side && rules.dCanBeMoved(from, to);
    }

    /// <summary>A legal move of the side to move in the controller's form, or "" when it has none.</summary>
    public static string Choose(ChessManager rules, IReadOnlyList<string> squares)
    {
        string side = rules.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
        string quiet = "";
        foreach (var from in squares)
        {
            string piece = rules.whatAt(from);
            if (piece.Length != 2 || piece[..1] != side) continue;
            foreach (var to in squares)
            {
                if (to == from || !rules.dCanBeMoved(from, to)) continue;
                string move = from + "-" + to;
                if (piece[1] == 'p' && to[1] is '1' or '8') move += "=Q";
                if (rules.whatAt(to).Length == 2) return move;
                if (quiet.Length == 0) quiet = move;
            }
        }
        return quiet;
    }
}
