namespace TableChess.Rules;

// The rules questions callers kept writing out around the component's own operations: whose turn
// is next, playing one move given in coordinate form, and putting the whole state back.
public partial class ChessManager
{
    /// <summary>
    /// Where the component's diagnostic lines go ("promote engine test", the PGN reader's messages);
    /// null drops them. Each component has its own, so two games (or two tests) never share a log.
    /// </summary>
    public Action<string>? Log { get; set; }

    internal void WriteLog(string line) => Log?.Invoke(line);

    /// <summary>The state a move changes; see <see cref="Restore"/>.</summary>
    public PositionSnapshot Snapshot() => Snapshot(withMoves: true);

    // A trial move changes the position and never the moves list: its snapshot neither copies a long
    // game's list nor puts it back. The marker is an instance of its own, so no list a caller holds is it.
    private static readonly string MovesUntouched = new('\0', 1);

    internal PositionSnapshot Snapshot(bool withMoves) => new(
        curPositionList,
        withMoves ? curMovesList : MovesUntouched,
        curMovingSide,
        c0_wKingmoved,
        c0_bKingmoved,
        c0_wLRockmoved,
        c0_wRRockmoved,
        c0_bLRockmoved,
        c0_bRRockmoved,
        c0_w00,
        c0_b00,
        c0_lastmovepawn,
        c0_become,
        c0_from_engine_become,
        c0_fischer_cst,
        isMoving);

    /// <summary>Puts back the state of a <see cref="Snapshot"/> taken from this component.</summary>
    public void Restore(PositionSnapshot s)
    {
        curPositionList = s.List;
        if (!ReferenceEquals(s.Moves, MovesUntouched)) curMovesList = s.Moves;
        curMovingSide = s.Side;
        c0_wKingmoved = s.WKing;
        c0_bKingmoved = s.BKing;
        c0_wLRockmoved = s.WL;
        c0_wRRockmoved = s.WR;
        c0_bLRockmoved = s.BL;
        c0_bRRockmoved = s.BR;
        c0_w00 = s.W00;
        c0_b00 = s.B00;
        c0_lastmovepawn = s.LastMovePawn;
        c0_become = s.Become;
        c0_from_engine_become = s.FromEngineBecome;
        c0_fischer_cst = s.FischerRecord;
        isMoving = s.Moving;
    }

    /// <summary>The colour letter of the side to move, "w" or "b".</summary>
    public string SideToMoveLetter => curMovingSide.ColourLetter();

    /// <summary>
    /// Plays <paramref name="move"/> for the side to move when it is legal: the mover's piece on the
    /// from-square, the legality test with the promotion piece already chosen, the move itself
    /// (recorded in the moves list), then the side to move flips. False, with nothing changed, for a
    /// move that is not legal or not written as one.
    /// </summary>
    /// <param name="move">
    /// Coordinate form, as engines write it: e2e4, or e7e8q (the promotion letter in either case).
    /// A promotion written with four characters takes the piece the caller left in
    /// <see cref="c0_from_engine_become"/>, as a move request of the game does.
    /// </param>
    /// <param name="queueForPresentation">
    /// True: the move's piece movements are queued in <see cref="movesToDo"/> for the presentation,
    /// as a move of the game is. False: the queue is left as it was (tools without a board to animate).
    /// </param>
    public bool TryPushMove(string move, bool queueForPresentation = true)
    {
        if (!IsCoordinateMove(move))
        {
            return false;
        }

        string from = move.Substring(0, 2);
        string to = move.Substring(2, 2);
        string piece = whatAt(from);
        if (!piece.StartsWith(SideToMoveLetter, StringComparison.Ordinal))
        {
            return false;
        }

        // A promotion letter on a move that promotes nothing names no move.
        if (move.Length == 5 && !(piece[1] == 'p' && (to[1] == '1' || to[1] == '8')))
        {
            return false;
        }

        string keepBecome = c0_from_engine_become;
        string keepQueue = movesToDo;
        bool keepMoving = isMoving;
        if (move.Length == 5)
        {
            c0_from_engine_become = char.ToUpperInvariant(move[4]).ToString();
        }

        try
        {
            if (!dCanBeMoved(from, to))
            {
                return false;
            }

            doMoveTo(from, to);
            curMovingSide = curMovingSide.Other();
            if (!queueForPresentation)
            {
                movesToDo = keepQueue;
                isMoving = keepMoving;
            }

            return true;
        }
        finally
        {
            c0_from_engine_become = keepBecome;
        }
    }

    /// <summary>Whether the text is a move in coordinate form: two square names and an optional promotion letter.</summary>
    public static bool IsCoordinateMove(string move) =>
        move is not null
        && move.Length is 4 or 5
        && move[0] >= 'a' && move[0] <= 'h' && move[1] >= '1' && move[1] <= '8'
        && move[2] >= 'a' && move[2] <= 'h' && move[3] >= '1' && move[3] <= '8'
        && (move.Length == 4 || "qrbnQRBN".Contains(move[4]));
}
