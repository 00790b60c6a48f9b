using TableChess.Rules;

namespace TableChess.Game.Files;

/// <summary>
/// Keeps a replaying rules component's own moves list short. The rules keep it as one text that every move
/// copies and every FEN counts, so a long replay is quadratic (a 100,000-ply game took minutes); starting
/// again from the current position every few hundred moves keeps each move's cost flat. Only the move
/// number the rules write restarts, which the record computes for itself.
/// </summary>
public static class ReplayKeptShort
{
    private const int RebaseChars = 1024;

    public static void Rebase(ref ChessManager replay)
    {
        if (replay.curMovesList.Length < RebaseChars) return;
        string fen = replay.getFEN();
        // An en passant capture is known to the rules from the moves list alone: wait for a move that allows none.
        if (fen.Split(' ') is not [_, _, _, "-", ..]) return;
        var fresh = new ChessManager { startFEN = fen };
        fresh.setStartPosition("");
        replay = fresh;
    }
}
