using TableChess.Game.Play;
using TableChess.Rules;

namespace TableChess.Game;

/// <summary>
/// One piece gliding from square to square while the board shows a move: the piece that moves, then for
/// castling its rook (<see cref="Marker"/> '0'); a pawn that arrives as another piece carries that piece's
/// letter. A capture, en passant included, is found on the board when the motion starts, so it is not kept here.
/// </summary>
public readonly record struct PieceMotion(string From, string To, char Marker = PieceMotion.NoMarker)
{
    public const char NoMarker = ' ';
    public const char RookMarker = '0';

    /// <summary>The piece a promoting pawn becomes ('Q', 'R', 'B', 'N'), as the marker.</summary>
    public bool Promotes => Marker is 'Q' or 'R' or 'B' or 'N';

    /// <summary>The rook that follows its king in castling.</summary>
    public bool IsCastlingRook => Marker == RookMarker;

    /// <summary>Queues the motions that show <paramref name="ply"/>: one piece, or the king and then its rook.</summary>
    public static void Enqueue(Queue<PieceMotion> queue, Ply ply)
    {
        var record = new MoveRecord(ply.Record);
        string from = ply.Uci[..2], to = ply.Uci.Substring(2, 2);
        if (record.Marker == RookMarker)
        {
            queue.Enqueue(new PieceMotion(from, to));
            // Only standard chess is played here: the rook's squares follow from the king's.
            char rank = to[1];
            queue.Enqueue(to[0] == 'g'
                ? new PieceMotion("h" + rank, "f" + rank, RookMarker)
                : new PieceMotion("a" + rank, "d" + rank, RookMarker));
            return;
        }
        queue.Enqueue(new PieceMotion(from, to, record.Promotion.Length == 1 ? record.Marker : NoMarker));
    }

    /// <summary>The rules' queue form of the motion: "e2e4", "h1f1[0]", "e7e8[Q]".</summary>
    public override string ToString() => Marker == NoMarker ? From + To : From + To + "[" + Marker + "]";
}
