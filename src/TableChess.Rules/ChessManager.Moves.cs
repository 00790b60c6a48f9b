namespace TableChess.Rules;

// Making moves (plain, captures, castling, en passant, promotion), the movement queue for the
// presentation, and take-back by replaying the game without its last move.
public partial class ChessManager
{
    /// <summary>
    /// Makes the move between two square names as a real move: recorded in the moves list and queued
    /// in <see cref="movesToDo"/>. Legality is the caller's job (<see cref="dCanBeMoved"/>), and so is
    /// flipping <see cref="curMovingSide"/>.
    /// </summary>
    public void doMoveTo(string c0_Zstr1, string c0_Zstr2) =>
        c0_moveto(c0_convH888(c0_Zstr1), c0_convH888(c0_Zstr2), true);

    /// <summary>Removes the last move by replaying the moves list without it from the start position.</summary>
    public void takeBack() => setStartPosition(MoveRecord.WithoutLast(curMovesList));

    /// <summary>The last record of the moves list ("e2e4", "e1g1[0]"), or "".</summary>
    public string getLastMove() => lastRecordAt >= 0 ? moves.ToString(lastRecordAt, moves.Length - lastRecordAt) : MoveRecord.Last(curMovesList)?.Text ?? "";

    /// <summary>
    /// Makes the move between two square codes. <paramref name="c0_draw"/> true: a real move, recorded and
    /// queued; false: the position alone changes (trial moves, replays).
    /// </summary>
    internal void c0_moveto(string c0_from_at, string c0_to_at, bool c0_draw)
    {
        if (!c0_split_code(c0_from_at, out int fromRank, out int fromFile) || !c0_split_code(c0_to_at, out int toRank, out int toFile)
            || !OnBoard(fromRank, fromFile) || !OnBoard(toRank, toFile))
        {
            return;
        }

        string fromName = c0_convE2(fromRank, fromFile);
        string toName = c0_convE2(toRank, toFile);
        int m = c0_find_square(fromRank, fromFile);
        if (m < 2)
        {
            // Nothing stands there: there is no move to make or to record.
            return;
        }

        char colour = curPositionList[m - 2];
        char type = curPositionList[m - 1];
        c0_lastmovepawn = 0;

        if (c0_draw)
        {
            c0_become = "";
            string keep = curPositionList;
            c0_just_move_piece(fromName, toName);
            curPositionList = keep;
        }

        bool toWasEmpty = c0_find_square(toRank, toFile) < 0;
        if (!toWasEmpty)
        {
            c0_clear_at(toName);
        }

        switch (toName)
        {
            case "a1": c0_wLRockmoved = true; break;
            case "h1": c0_wRRockmoved = true; break;
            case "a8": c0_bLRockmoved = true; break;
            case "h8": c0_bRRockmoved = true; break;
        }

        if (type == 'R')
        {
            if (colour == 'w' && fromName == "a1") c0_wLRockmoved = true;
            if (colour == 'w' && fromName == "h1") c0_wRRockmoved = true;
            if (colour == 'b' && fromName == "a8") c0_bLRockmoved = true;
            if (colour == 'b' && fromName == "h8") c0_bRRockmoved = true;
        }

        if (type == 'K')
        {
            if (colour == 'w' && !c0_wKingmoved)
            {
                if (fromName == "e1" && toName == "g1")
                {
                    c0_castle_rook("h1", "f1", c0_draw);
                    c0_w00 = true;
                }
                else if (fromName == "e1" && toName == "c1")
                {
                    c0_castle_rook("a1", "d1", c0_draw);
                    c0_w00 = true;
                }

                c0_wKingmoved = true;
            }
            else if (colour == 'b' && !c0_bKingmoved)
            {
                if (fromName == "e8" && toName == "g8")
                {
                    c0_castle_rook("h8", "f8", c0_draw);
                    c0_b00 = true;
                }
                else if (fromName == "e8" && toName == "c8")
                {
                    c0_castle_rook("a8", "d8", c0_draw);
                    c0_b00 = true;
                }

                c0_bKingmoved = true;
            }
        }

        if (type == 'p')
        {
            if (toRank == 8 || toRank == 1)
            {
                string letter = c0_promotion_letter();
                if (c0_draw)
                {
                    c0_become = letter;
                }

                int p = c0_find_square(fromRank, fromFile);
                if (p >= 2 && curPositionList[p - 1] == 'p')
                {
                    curPositionList = curPositionList.Remove(p - 1, 1).Insert(p - 1, letter);
                }
            }

            if (fromFile != toFile && toWasEmpty)
            {
                c0_clear_at(c0_convE2(fromRank, toFile));
            }

            if ((fromRank == 2 && toRank == 4) || (fromRank == 7 && toRank == 5))
            {
                c0_lastmovepawn = fromFile;
            }
        }

        c0_replace_square(fromName, toName);

        if (c0_draw)
        {
            AppendRecord(fromName + toName + (c0_become.Length > 0 ? "[" + c0_become + "]" : ""));
            c0_and_promote_or_castle();
        }
    }

    /// <summary>
    /// The piece a pawn becomes: the caller's choice in <see cref="c0_from_engine_become"/>, a queen when
    /// none is given. Anything but one of the four letters would leave a piece that the rules do not
    /// know (or, longer than one character, break the piece list), so it also means a queen.
    /// </summary>
    private string c0_promotion_letter()
    {
        string wanted = c0_from_engine_become;
        if (wanted.Length == 0)
        {
            WriteLog("promote engine test");
            return "Q";
        }

        char letter = char.ToUpperInvariant(wanted[0]);
        return wanted.Length == 1 && "QRBN".Contains(letter) ? letter.ToString() : "Q";
    }

    private void c0_castle_rook(string rookFrom, string rookTo, bool c0_draw)
    {
        if (c0_draw)
        {
            string keep = curPositionList;
            c0_just_move_piece(rookFrom, rookTo);
            curPositionList = keep;
        }

        c0_replace_square(rookFrom, rookTo);
        c0_become = "0";
    }

    /// <summary>Moves the entry on square name <paramref name="from"/> to <paramref name="to"/> in place.</summary>
    private void c0_replace_square(string from, string to)
    {
        int m = c0_find_square(from);
        if (m < 2 || to.Length < 2)
        {
            return;
        }

        curPositionList = string.Concat(curPositionList.AsSpan(0, m), to.AsSpan(0, 2), curPositionList.AsSpan(m + 2));
    }

    /// <summary>Queues one piece's movement between two square names for the presentation.</summary>
    internal void c0_just_move_piece(string c0_2_from, string c0_2_to)
    {
        c0_clear_at(c0_2_to);
        if (c0_find_square(c0_2_from) < 2)
        {
            return;
        }

        c0_replace_square(c0_2_from, c0_2_to);
        movesToDo += c0_2_from + c0_2_to;
        isMoving = true;
    }

    /// <summary>Queues the move's marker ("[0]" castling, "[Q]" promotion) after its movements.</summary>
    internal void c0_and_promote_or_castle()
    {
        if (c0_become.Length > 0)
        {
            movesToDo += "[" + c0_become + "]";
        }
    }
}
