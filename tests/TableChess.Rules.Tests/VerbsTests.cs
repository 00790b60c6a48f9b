/*
 * Covers the calls that play a move and undo it, and the record format they share. TryPushMove
 * takes coordinates such as e7e8n, plays them only if legal, and appends a record such as e7e8[N]
 * to curMovesList. MoveRecord cuts, counts, checks and shortens such lists. Snapshot and Restore
 * carry a whole game, and the tests also use a snapshot to show that a refused move changed
 * nothing.
 */
namespace TableChess.Rules.Tests;

public class VerbsTests
{
    /// <summary>
    /// The moves list and the presentation queue differ for castling: the list gets e1g1[0], while
    /// the queue gets e1g1h1f1[0], with the rook's move spelled out. Input must be exact, so
    /// capitals, a dash, or a promotion letter on an ordinary move are refused, as is a move by the
    /// wrong side.
    /// </summary>
    [Theory]
    [InlineData("", "e2e4", true, "e2e4", "e2e4")]
    [InlineData("", "g1f3", true, "g1f3", "g1f3")]
    [InlineData("e2e4e7e5g1f3b8c6f1c4g8f6", "e1g1", true, "e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", "e1g1h1f1[0]")]
    [InlineData("", "e7e5", false, "", "")]
    [InlineData("", "e2e5", false, "", "")]
    [InlineData("", "e3e4", false, "", "")]
    [InlineData("", "e2e4q", false, "", "")]
    [InlineData("", "e2e4x", false, "", "")]
    [InlineData("", "E2E4", false, "", "")]
    [InlineData("", "e2-e4", false, "", "")]
    [InlineData("", "", false, "", "")]
    public void TryPushMove_plays_only_a_legal_move_of_the_side_to_move(string before, string move, bool played, string moves, string queue)
    {
        var cm = Boards.Standard(before);
        var snapshot = cm.Snapshot();
        TURN side = cm.curMovingSide;

        Assert.Equal(played, cm.TryPushMove(move));

        Assert.Equal(played ? side.Other() : side, cm.curMovingSide);
        Assert.Equal(played ? moves : before, cm.curMovesList);
        Assert.Equal(queue, cm.movesToDo);
        if (!played)
        {
            Assert.Equal(snapshot, cm.Snapshot());
        }
    }

    /// <summary>
    /// A fifth letter in either case names the piece, and without one c0_from_engine_become
    /// decides. That field must still hold B afterwards, so a letter given for one move does not
    /// change the caller's choice.
    /// </summary>
    [Theory]
    [InlineData("e7e8n", "N")]
    [InlineData("e7e8R", "R")]
    [InlineData("e7e8", "B")]
    public void TryPushMove_promotes_to_the_named_piece_or_the_one_the_caller_chose(string move, string piece)
    {
        var cm = Boards.FromFen("8/4P3/8/8/8/8/k7/4K3 w - - 0 1");
        cm.c0_from_engine_become = "B";

        Assert.True(cm.TryPushMove(move));

        Assert.Equal("w" + piece, cm.whatAt("e8"));
        Assert.Equal("e7e8[" + piece + "]", cm.curMovesList);
        Assert.Equal("B", cm.c0_from_engine_become);
    }

    [Fact]
    public void TryPushMove_without_the_presentation_leaves_the_queue_alone()
    {
        var cm = Boards.Standard();

        Assert.True(cm.TryPushMove("e2e4", queueForPresentation: false));
        Assert.True(cm.TryPushMove("e7e5", queueForPresentation: false));

        Assert.Equal("", cm.movesToDo);
        Assert.False(cm.isMoving);
        Assert.Equal("e2e4e7e5", cm.curMovesList);
    }

    /// <summary>
    /// The black rook on e2 gives check. Castling out of check is refused, and h1h2 does not stop
    /// the check, but the king may take the unprotected rook. The refusals must leave the position
    /// as it was for that last move to work.
    /// </summary>
    [Fact]
    public void TryPushMove_refuses_a_move_that_leaves_the_own_king_in_check()
    {
        var cm = Boards.FromFen("4k3/8/8/8/8/8/4r3/4K2R w K - 0 1");
        Assert.False(cm.TryPushMove("e1g1"));
        Assert.False(cm.TryPushMove("h1h2"));
        Assert.True(cm.TryPushMove("e1e2"));
    }

    /// <summary>
    /// An unfinished record at the end is dropped whole: e7e8[Q is not cut down to e7e8, which
    /// would lose the promotion. Count must follow the same rule as Split.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("e2e4", "e2e4")]
    [InlineData("e2e4e7e5e1g1[0]e7e8[Q]00**000*", "e2e4|e7e5|e1g1[0]|e7e8[Q]|00**|000*")]
    [InlineData("e2e4e7", "e2e4")]
    [InlineData("e2e4e7e8[Q", "e2e4")]
    public void Split_cuts_the_list_into_records(string list, string records)
    {
        Assert.Equal(records, string.Join('|', MoveRecord.Split(list)));
        Assert.Equal(MoveRecord.Split(list).Count, MoveRecord.Count(list));
    }

    /// <summary>
    /// A record without a marker reports the null character. Coordinates writes the promotion
    /// letter in lower case and leaves out the castling marker, and 00** counts as castling though
    /// it names no squares.
    /// </summary>
    [Theory]
    [InlineData("e2e4", "e2", "e4", '\0', "", false, "e2e4")]
    [InlineData("e1g1[0]", "e1", "g1", '0', "", true, "e1g1")]
    [InlineData("e7e8[N]", "e7", "e8", 'N', "N", false, "e7e8n")]
    [InlineData("00**", "", "", '\0', "", true, "")]
    public void A_record_tells_its_squares_marker_and_coordinates(string text, string from, string to, char marker, string promotion, bool castling, string coordinates)
    {
        var record = new MoveRecord(text);
        Assert.Equal((from, to, marker, promotion, castling, coordinates),
            (record.From, record.To, record.Marker, record.Promotion, record.IsCastling, record.Coordinates));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("e2e4", "")]
    [InlineData("e2e4e7e5", "e2e4")]
    [InlineData("e2e4e7e8[Q]", "e2e4")]
    [InlineData("e7e8[Q]e2e4", "e7e8[Q]")]
    public void WithoutLast_drops_one_record(string list, string expected)
    {
        Assert.Equal(expected, MoveRecord.WithoutLast(list));
    }

    /// <summary>
    /// Unlike Split, this parser rejects the whole list at the first bad record and numbers it from
    /// 1. Markers must be exact, so [K] and a lower-case [q] fail, and 00** passes only when
    /// chess960 is true.
    /// </summary>
    [Theory]
    [InlineData("e2e4e7e5", false, true, "")]
    [InlineData("e2e4[K]", false, false, "move 1 \"e2e4[K]\" is not a move record")]
    [InlineData("e2e4e7e", false, false, "move 2 \"e7e\" is not a move record")]
    [InlineData("e2e4 e7e5", false, false, "move 2 \" e7e5\" is not a move record")]
    [InlineData("e2e9", false, false, "move 1 \"e2e9\" is not a move record")]
    [InlineData("00**", false, false, "move 1 \"00**\" is not a move record")]
    [InlineData("00**000*", true, true, "")]
    [InlineData("e1g1[0]e7e8[q]", false, false, "move 2 \"e7e8[q]\" is not a move record")]
    public void TryParseList_names_the_first_record_that_is_not_one(string list, bool chess960, bool ok, string problemStart)
    {
        Assert.Equal(ok, MoveRecord.TryParseList(list, chess960, out var records, out string problem));
        Assert.StartsWith(problemStart, problem, StringComparison.Ordinal);
        if (ok)
        {
            // Joining the parsed records must give back the input, so no character was skipped or
            // rewritten.
            Assert.Equal(list, string.Concat(records));
        }
    }

    [Fact]
    public void Other_flips_the_side_and_back()
    {
        Assert.Equal(TURN.PLAYER_2, TURN.PLAYER_1.Other());
        Assert.Equal(TURN.PLAYER_1, TURN.PLAYER_2.Other());
        Assert.Equal(("w", "b"), (TURN.PLAYER_1.ColourLetter(), TURN.PLAYER_2.ColourLetter()));
    }

    [Fact]
    public void Restore_puts_back_a_whole_game()
    {
        var cm = Boards.Standard("e2e4e7e5g1f3b8c6f1c4g8f6");
        string fen = cm.getFEN();
        var snapshot = cm.Snapshot();

        cm.TryPushMove("e1g1");
        cm.TryPushMove("f8c5");
        cm.Restore(snapshot);

        Assert.Equal(fen, cm.getFEN());
        Assert.Equal(snapshot, cm.Snapshot());
        // Castling again shows that the right to castle came back along with the pieces.
        Assert.True(cm.TryPushMove("e1g1"));
    }
}
