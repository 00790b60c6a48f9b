namespace TableChess.Engine;

public partial class ChessEngine
{
    // Ordering score base for captures and promotions: above every history score.
    private const int CaptureScore = 1000000;

    /// <summary>
    /// The legal moves of the side to move at the current position, in coordinate form ("e2e4", "e7e8q"),
    /// in generation order. The position is left as it was.
    /// </summary>
    public List<string> LegalMoves()
    {
        GeneratePlyMoves();
        var legal = new List<string>();
        for (int i = moveIndexList[ply]; i < moveIndexList[ply + 1]; i++)
        {
            Move move = moveList[i].move;
            if (!Make(move)) continue;
            TakeBack();
            legal.Add(move.ToString()!);
        }
        return legal;
    }

    /// <summary>The legal moves of the side to move in <paramref name="fen"/>; see <see cref="LegalMoves()"/>.</summary>
    public static List<string> LegalMoves(string fen)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        return engine.LegalMoves();
    }

    /// <summary>
    /// All pseudo-legal moves of <see cref="side"/> for the current ply, appended to that ply's
    /// slice of <see cref="moveList"/>. The own-king test is left to <see cref="Make"/>. The order
    /// of additions matters: the sort is not stable, so it decides between equal scores.
    /// </summary>
    public void GeneratePlyMoves()
    {
        moveIndexList[ply + 1] = moveIndexList[ply];
        int[] color = this.color;
        int[] piece = this.piece;
        int side = this.side;
        int xside = this.xside;

        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (color[s] != side)
            {
                continue;
            }

            int type = piece[s];
            if (type == PAWN)
            {
                int column = s & 7;
                if (side == LIGHT)
                {
                    if (column != 0 && color[s - 9] == DARK) AddPlyMove(s, s - 9, 17);
                    if (column != 7 && color[s - 7] == DARK) AddPlyMove(s, s - 7, 17);
                    if (color[s - 8] == EMPTY)
                    {
                        AddPlyMove(s, s - 8, 16);
                        if (s >= 48 && color[s - 16] == EMPTY) AddPlyMove(s, s - 16, 24);
                    }
                }
                else
                {
                    if (column != 0 && color[s + 7] == LIGHT) AddPlyMove(s, s + 7, 17);
                    if (column != 7 && color[s + 9] == LIGHT) AddPlyMove(s, s + 9, 17);
                    if (color[s + 8] == EMPTY)
                    {
                        AddPlyMove(s, s + 8, 16);
                        if (s <= 15 && color[s + 16] == EMPTY) AddPlyMove(s, s + 16, 24);
                    }
                }

                continue;
            }

            int directions = offsets[type];
            bool slides = slide[type];
            for (int d = 0; d < directions; d++)
            {
                int step = offsetFlat[type * 8 + d];
                int n = s;
                while (true)
                {
                    n = mailbox[mailbox64[n] + step];
                    if (n == -1)
                    {
                        break;
                    }

                    if (color[n] != EMPTY)
                    {
                        if (color[n] == xside) AddPlyMove(s, n, 1);
                        break;
                    }

                    AddPlyMove(s, n, 0);
                    if (!slides)
                    {
                        break;
                    }
                }
            }
        }

        // Castling by rights alone: Make tests the squares between and the attacks.
        if (side == LIGHT)
        {
            if ((castle & 1) != 0) AddPlyMove(E1, G1, 2);
            if ((castle & 2) != 0) AddPlyMove(E1, C1, 2);
        }
        else
        {
            if ((castle & 4) != 0) AddPlyMove(E8, G8, 2);
            if ((castle & 8) != 0) AddPlyMove(E8, C8, 2);
        }

        GenerateEnPassant();
    }

    /// <summary>
    /// Captures (en passant included) and pawn advances to the last rank only, for the quiescence
    /// search; no castling.
    /// </summary>
    public void GeneratePlyCaptureMoves()
    {
        moveIndexList[ply + 1] = moveIndexList[ply];
        int[] color = this.color;
        int[] piece = this.piece;
        int side = this.side;
        int xside = this.xside;

        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (color[s] != side)
            {
                continue;
            }

            int type = piece[s];
            if (type == PAWN)
            {
                int column = s & 7;
                if (side == LIGHT)
                {
                    if (column != 0 && color[s - 9] == DARK) AddPlyMove(s, s - 9, 17);
                    if (column != 7 && color[s - 7] == DARK) AddPlyMove(s, s - 7, 17);
                    if (s < 16 && color[s - 8] == EMPTY) AddPlyMove(s, s - 8, 16);
                }
                else
                {
                    if (column != 0 && color[s + 7] == LIGHT) AddPlyMove(s, s + 7, 17);
                    if (column != 7 && color[s + 9] == LIGHT) AddPlyMove(s, s + 9, 17);
                    if (s > 47 && color[s + 8] == EMPTY) AddPlyMove(s, s + 8, 16);
                }

                continue;
            }

            int directions = offsets[type];
            bool slides = slide[type];
            for (int d = 0; d < directions; d++)
            {
                int step = offsetFlat[type * 8 + d];
                int n = s;
                while (true)
                {
                    n = mailbox[mailbox64[n] + step];
                    if (n == -1)
                    {
                        break;
                    }

                    if (color[n] != EMPTY)
                    {
                        if (color[n] == xside) AddPlyMove(s, n, 1);
                        break;
                    }

                    if (!slides)
                    {
                        break;
                    }
                }
            }
        }

        GenerateEnPassant();
    }

    private void GenerateEnPassant()
    {
        if (ep == -1)
        {
            return;
        }

        // A FEN may name any square. Only a real en-passant target (empty, on the capturing side's
        // 6th rank, with the enemy pawn behind it) is played, so that take-back restores the board.
        int column = ep & 7;
        if (side == LIGHT)
        {
            if (ep < 16 || ep > 23 || color[ep] != EMPTY || color[ep + 8] != DARK || piece[ep + 8] != PAWN) return;
            if (column != 0 && color[ep + 7] == LIGHT && piece[ep + 7] == PAWN) AddPlyMove(ep + 7, ep, 21);
            if (column != 7 && color[ep + 9] == LIGHT && piece[ep + 9] == PAWN) AddPlyMove(ep + 9, ep, 21);
        }
        else
        {
            if (ep < 40 || ep > 47 || color[ep] != EMPTY || color[ep - 8] != LIGHT || piece[ep - 8] != PAWN) return;
            if (column != 0 && color[ep - 9] == DARK && piece[ep - 9] == PAWN) AddPlyMove(ep - 9, ep, 21);
            if (column != 7 && color[ep - 7] == DARK && piece[ep - 7] == PAWN) AddPlyMove(ep - 7, ep, 21);
        }
    }

    /// <summary>
    /// Appends one move with its ordering score, or the four promotions when a pawn reaches the
    /// last rank. Captures score by victim then attacker; quiet moves by history.
    /// </summary>
    public void AddPlyMove(int from, int to, int bits)
    {
        if ((bits & 16) != 0 && (side == LIGHT ? to <= 7 : to >= 56))
        {
            AddPlyPromotionMove(from, to, bits);
            return;
        }

        int k = moveIndexList[ply + 1];
        if (k >= MAX_MOV)
        {
            throw new InvalidOperationException("Move list is full.");
        }

        moveIndexList[ply + 1] = k + 1;
        ref ValuedMove slot = ref moveList[k];
        slot.move = new Move(from, to, 0, bits);
        slot.score = color[to] == EMPTY
            ? heuristicHistory[from, to]
            : CaptureScore + 10 * piece[to] - piece[from];
    }

    /// <summary>Appends the knight, bishop, rook and queen promotions of one pawn move.</summary>
    public void AddPlyPromotionMove(int from, int to, int bits)
    {
        for (int p = KNIGHT; p <= QUEEN; p++)
        {
            int k = moveIndexList[ply + 1];
            if (k >= MAX_MOV)
            {
                throw new InvalidOperationException("Move list is full.");
            }

            moveIndexList[ply + 1] = k + 1;
            ref ValuedMove slot = ref moveList[k];
            slot.move = new Move(from, to, p, bits | 32);
            slot.score = CaptureScore + 10 * p;
        }
    }

    /// <summary>
    /// Plays a move for <see cref="side"/>. Returns false, with every field as it was, when the
    /// move is illegal (castling out of, through or into check, or the mover's king left attacked).
    /// </summary>
    public bool Make(Move move)
    {
        int from = move.from;
        int to = move.to;
        int bits = move.bits;
        int[] color = this.color;
        int[] piece = this.piece;

        if ((bits & 2) != 0)
        {
            if (InCheck(side))
            {
                return false;
            }

            int rookFrom, rookTo;
            switch (to)
            {
                case G1:
                    if (color[F1] != EMPTY || color[G1] != EMPTY || Attacks(F1, xside) || Attacks(G1, xside)) return false;
                    rookFrom = H1; rookTo = F1;
                    break;
                case C1:
                    if (color[B1] != EMPTY || color[C1] != EMPTY || color[D1] != EMPTY || Attacks(C1, xside) || Attacks(D1, xside)) return false;
                    rookFrom = A1; rookTo = D1;
                    break;
                case G8:
                    if (color[F8] != EMPTY || color[G8] != EMPTY || Attacks(F8, xside) || Attacks(G8, xside)) return false;
                    rookFrom = H8; rookTo = F8;
                    break;
                case C8:
                    if (color[B8] != EMPTY || color[C8] != EMPTY || color[D8] != EMPTY || Attacks(C8, xside) || Attacks(D8, xside)) return false;
                    rookFrom = A8; rookTo = D8;
                    break;
                default:
                    return false;
            }

            // Rights read from a FEN may not match the board; castling without the own king and rook
            // in their corners would corrupt the board on take-back, so it is refused.
            if (color[rookFrom] != side || piece[rookFrom] != ROOK || color[from] != side || piece[from] != KING)
            {
                return false;
            }

            color[rookTo] = color[rookFrom];
            piece[rookTo] = piece[rookFrom];
            color[rookFrom] = EMPTY;
            piece[rookFrom] = EMPTY;
        }

        ref HistoryMove record = ref history[ply];
        record.move = move;
        record.capture = piece[to];
        record.castle = castle;
        record.ep = ep;
        record.fifty = fifty;
        record.key = hashKey;
        ply++;

        ulong[] keys = searchKeys;
        ulong key = hashKey ^ keys[768] ^ keys[769 + castle] ^ (ep >= 0 ? keys[785 + ep] : 0);
        if ((bits & 2) != 0)
        {
            // The rook has moved already; its keys follow the king's squares.
            int rookKey = 64 * (ROOK + 6 * side);
            key ^= to switch
            {
                G1 => keys[rookKey + H1] ^ keys[rookKey + F1],
                C1 => keys[rookKey + A1] ^ keys[rookKey + D1],
                G8 => keys[rookKey + H8] ^ keys[rookKey + F8],
                _ => keys[rookKey + A8] ^ keys[rookKey + D8],
            };
        }

        castle &= castleMask[from] & castleMask[to];
        ep = (bits & 8) != 0 ? (side == LIGHT ? to + 8 : to - 8) : -1;
        fifty = (bits & 17) != 0 ? 0 : fifty + 1;

        int moved = piece[from];
        int placed = (bits & 32) != 0 ? move.promote : moved;
        key ^= keys[64 * (moved + 6 * side) + from] ^ keys[64 * (placed + 6 * side) + to];
        if (color[to] != EMPTY)
        {
            key ^= keys[64 * (piece[to] + 6 * color[to]) + to];
            if (piece[to] == KING) kingCount[color[to]]--;
        }

        if (moved == KING) kingSquare[side] = to;
        color[to] = side;
        piece[to] = placed;
        color[from] = EMPTY;
        piece[from] = EMPTY;

        if ((bits & 4) != 0)
        {
            int behind = side == LIGHT ? to + 8 : to - 8;
            if (color[behind] != EMPTY) key ^= keys[64 * (piece[behind] + 6 * color[behind]) + behind];
            color[behind] = EMPTY;
            piece[behind] = EMPTY;
        }

        hashKey = key ^ keys[769 + castle] ^ (ep >= 0 ? keys[785 + ep] : 0);
        (side, xside) = (xside, side);
        if (InCheck(xside))
        {
            TakeBack();
            return false;
        }

        return true;
    }

    /// <summary>Undoes the last move made by <see cref="Make"/>.</summary>
    public void TakeBack()
    {
        (side, xside) = (xside, side);
        ply--;
        ref HistoryMove record = ref history[ply];
        castle = record.castle;
        ep = record.ep;
        fifty = record.fifty;
        hashKey = record.key;

        int from = record.move.from;
        int to = record.move.to;
        int bits = record.move.bits;
        int[] color = this.color;
        int[] piece = this.piece;

        color[from] = side;
        piece[from] = (bits & 32) != 0 ? PAWN : piece[to];
        if (piece[from] == KING) kingSquare[side] = from;
        if (record.capture == EMPTY)
        {
            color[to] = EMPTY;
            piece[to] = EMPTY;
        }
        else
        {
            color[to] = xside;
            piece[to] = record.capture;
            if (record.capture == KING)
            {
                kingCount[xside]++;
                kingSquare[xside] = to;
            }
        }

        if ((bits & 2) != 0)
        {
            int rookFrom, rookTo;
            switch (to)
            {
                case G1: rookFrom = H1; rookTo = F1; break;
                case C1: rookFrom = A1; rookTo = D1; break;
                case G8: rookFrom = H8; rookTo = F8; break;
                default: rookFrom = A8; rookTo = D8; break;
            }

            color[rookFrom] = side;
            piece[rookFrom] = ROOK;
            color[rookTo] = EMPTY;
            piece[rookTo] = EMPTY;
        }

        if ((bits & 4) != 0)
        {
            int behind = side == LIGHT ? to + 8 : to - 8;
            color[behind] = xside;
            piece[behind] = PAWN;
        }
    }

    /// <summary>Whether any piece of colour <paramref name="side"/> attacks <paramref name="square"/>.</summary>
    /// <remarks>
    /// Looks outward from the square, through the 10 x 12 frame so no step wraps round an edge: the
    /// two pawn squares, the knight and king squares, and along each line to its first man. The answer
    /// is the generator's, edges and blockers alike; a man on the square itself never counts.
    /// </remarks>
    public bool Attacks(int square, int side) => Attacker(square, side, leastValuable: false) >= 0;

    // The square of a man of colour side that attacks square, or -1: the first one found, or with
    // leastValuable the one an exchange takes with first (pawn, knight, bishop, rook, queen, king).
    private int Attacker(int square, int side, bool leastValuable)
    {
        int[] color = this.color;
        int[] piece = this.piece;
        int frame = mailbox64[square];

        // A white pawn takes towards the 8th rank, so it attacks from the row below (frame + 9, + 11).
        int pawnStep = side == LIGHT ? 10 : -10;
        int n = mailbox[frame + pawnStep - 1];
        if (n != -1 && color[n] == side && piece[n] == PAWN) return n;
        n = mailbox[frame + pawnStep + 1];
        if (n != -1 && color[n] == side && piece[n] == PAWN) return n;

        for (int d = 0; d < 8; d++)
        {
            n = mailbox[frame + offsetFlat[KNIGHT * 8 + d]];
            if (n != -1 && color[n] == side && piece[n] == KNIGHT) return n;
        }

        // King offsets in order: diagonal, file, diagonal, rank, rank, diagonal, file, diagonal.
        int best = -1;
        int bestType = KING + 1;
        for (int d = 0; d < 8; d++)
        {
            int step = offsetFlat[KING * 8 + d];
            bool diagonal = step is -11 or -9 or 9 or 11;
            int at = frame;
            while (true)
            {
                at += step;
                n = mailbox[at];
                if (n == -1)
                {
                    break;
                }

                if (color[n] == EMPTY)
                {
                    continue;
                }

                if (color[n] == side)
                {
                    int type = piece[n];
                    if ((type == QUEEN || type == (diagonal ? BISHOP : ROOK)) && type < bestType)
                    {
                        if (!leastValuable) return n;
                        best = n;
                        bestType = type;
                    }
                }

                break;
            }
        }

        if (best >= 0)
        {
            return best;
        }

        for (int d = 0; d < 8; d++)
        {
            n = mailbox[frame + offsetFlat[KING * 8 + d]];
            if (n != -1 && color[n] == side && piece[n] == KING) return n;
        }

        return -1;
    }

    /// <summary>Whether the king of colour <paramref name="side"/> is attacked; true when it has no king.</summary>
    public bool InCheck(int side)
    {
        if (kingCount[side] == 1)
        {
            return Attacks(kingSquare[side], side ^ 1);
        }

        int[] color = this.color;
        int[] piece = this.piece;
        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (piece[s] == KING && color[s] == side)
            {
                return Attacks(s, side ^ 1);
            }
        }

        return true;
    }

    // Counts each side's kings and notes where the first of them stands (in the order the board is
    // searched, so the check test answers for the same king with or without the count).
    private void FindKings()
    {
        kingCount[LIGHT] = 0;
        kingCount[DARK] = 0;
        for (int s = SQUARE_NO - 1; s >= 0; s--)
        {
            if (piece[s] == KING && color[s] != EMPTY)
            {
                kingCount[color[s]]++;
                kingSquare[color[s]] = s;
            }
        }
    }
}
