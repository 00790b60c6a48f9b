namespace TableChess.Rules.Tests;

/// <summary>Small fixtures: a component with a position installed.</summary>
internal static class Boards
{
    public static ChessManager Standard(string moves = "")
    {
        var cm = new ChessManager();
        cm.setStartPosition(moves);
        return cm;
    }

    public static ChessManager FromFen(string fen, string moves = "")
    {
        var cm = new ChessManager { startFEN = fen };
        cm.setStartPosition(moves);
        return cm;
    }

    /// <summary>A piece list with all castling flags cleared, no en passant file, the given side to move.</summary>
    public static ChessManager FromList(string list, TURN side = TURN.PLAYER_1)
    {
        var cm = new ChessManager();
        cm.setStartPosition("");
        cm.setBoardSituation(list, false, false, false, false, false, false, false, false, 0, "", side);
        return cm;
    }

    /// <summary>The game's protocol for one move: test, choose the promotion piece, make, flip the side.</summary>
    public static void Play(ChessManager cm, string from, string to, string promotion = "Q")
    {
        Assert.True(cm.dCanBeMoved(from, to), $"{from}{to} should be legal in {cm.getFEN()}");
        cm.c0_from_engine_become = promotion;
        cm.doMoveTo(from, to);
        cm.curMovingSide = cm.curMovingSide.Other();
    }

    /// <summary>The position a snapshot holds, without what only the move being made carries (its marker, the chosen piece, the animation flag).</summary>
    public static PositionSnapshot PositionOnly(PositionSnapshot s) => s with { Become = "", FromEngineBecome = "", Moving = false };

    public static string Flags(ChessManager cm) =>
        string.Concat(
            cm.c0_wKingmoved ? "K" : "-", cm.c0_wLRockmoved ? "L" : "-", cm.c0_wRRockmoved ? "R" : "-", cm.c0_w00 ? "0" : "-",
            cm.c0_bKingmoved ? "k" : "-", cm.c0_bLRockmoved ? "l" : "-", cm.c0_bRRockmoved ? "r" : "-", cm.c0_b00 ? "0" : "-");
}
