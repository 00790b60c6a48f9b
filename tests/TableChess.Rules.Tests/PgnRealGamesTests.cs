/*
 * Checks PGN reading and writing against whole published games, with managers and texts supplied
 * by PgnFixtures. The theories run over PgnFixtures.AllGames and go from text to moves list, from
 * list to text and back, and from list to a replayed position. The facts pin a study with its own
 * start position, a Chess960 game, and the rule that reading or writing leaves a game in progress
 * alone. getMovesFromPGN does not play the list it returns; setStartPosition has to be called for
 * that.
 */
namespace TableChess.Rules.Tests;

public class PgnRealGamesTests
{
    [Theory]
    [MemberData(nameof(PgnFixtures.AllGames), MemberType = typeof(PgnFixtures))]
    public void Reading_a_published_game_gives_its_moves_list(string name)
    {
        var cm = PgnFixtures.NewManager();

        string moves = cm.getMovesFromPGN(PgnFixtures.Pgn(name));

        Assert.False(cm.PgnFailed);
        Assert.Equal(PgnFixtures.Moves(name), moves);
        Assert.Contains(cm.PgnTags, t => t.StartsWith("Result ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(PgnFixtures.AllGames), MemberType = typeof(PgnFixtures))]
    public void Writing_the_moves_list_and_reading_it_again_gives_the_same_list(string name)
    {
        var cm = PgnFixtures.NewManager();
        string moves = cm.getMovesFromPGN(PgnFixtures.Pgn(name));

        string written = cm.putToPGN(moves);
        Assert.False(cm.PgnFailed);

        var again = PgnFixtures.NewManager();
        Assert.Equal(moves, again.getMovesFromPGN(PgnFixtures.OneLine(written)));
        Assert.False(again.PgnFailed);
        // FEN and SetUp are left out on both sides, so the two headers may differ in how they
        // state the start. The remaining tags must come back with the same text in the same order.
        Assert.Equal(cm.PgnTags.Where(t => !IsStartTag(t)), again.PgnTags.Where(t => !IsStartTag(t)));
    }

    [Theory]
    [MemberData(nameof(PgnFixtures.AllGames), MemberType = typeof(PgnFixtures))]
    public void The_game_read_replays_to_its_final_position(string name)
    {
        // The moves list is what the game flow resumes from: replaying it must reach the position the
        // score ends in, with the side to move that follows from the number of moves.
        var cm = PgnFixtures.NewManager();
        string moves = cm.getMovesFromPGN(PgnFixtures.Pgn(name));
        // Taken after reading, since a score can bring its own start position, and before the
        // replay, which moves curMovingSide on.
        TURN start = cm.curMovingSide;

        cm.setStartPosition(moves);

        int records = 0;
        // A record is 4 characters, or 7 with a bracketed marker, so e2e4e1g1[0] takes two steps,
        // 4 then 7. The length test comes first so that the last record does not index past the
        // end.
        for (int i = 0; i < moves.Length; i += i + 4 < moves.Length && moves[i + 4] == '[' ? 7 : 4)
        {
            records++;
        }

        Assert.Equal(records % 2 == 0 ? start : Flip(start), cm.curMovingSide);
        Assert.Equal(moves, cm.curMovesList);
    }

    [Fact]
    public void Reading_a_game_without_a_start_position_leaves_the_current_game_alone()
    {
        var cm = PgnFixtures.NewManager("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]");
        string before = PgnFixtures.Snapshot(cm);

        cm.getMovesFromPGN(PgnFixtures.Pgn("morphy-opera-1858"));
        Assert.Equal(before, PgnFixtures.Snapshot(cm));

        cm.putToPGN(PgnFixtures.Moves("byrne-fischer-1956"));
        Assert.Equal(before, PgnFixtures.Snapshot(cm));
    }

    [Fact]
    public void Saavedra_study_installs_its_start_position_and_underpromotes()
    {
        var cm = PgnFixtures.NewManager();

        string moves = cm.getMovesFromPGN(PgnFixtures.Pgn("saavedra-1895"));

        Assert.Equal("8/8/1KP5/3r4/8/8/8/k7 w - - 0 1", cm.startFEN);
        Assert.Contains("c7c8[R]", moves, StringComparison.Ordinal);
        // The trailing space makes the move text end at R, so a suffix such as + would fail here.
        Assert.Contains("6. c8=R ", cm.putToPGN(moves), StringComparison.Ordinal);
    }

    [Fact]
    public void Chess960_game_castles_through_the_castling_record()
    {
        var cm = PgnFixtures.NewManager();

        string moves = cm.getMovesFromPGN(PgnFixtures.Pgn(PgnFixtures.Chess960Game));
        // Plays the whole list, so the four squares below are checked in the final position, not
        // straight after castling.
        cm.setStartPosition(moves);

        // O-O from e1 with the rook already on f1 leaves the rook; O-O-O puts the king on the rook's square.
        Assert.Equal("wK", cm.whatAt("g1"));
        Assert.Equal("wR", cm.whatAt("f1"));
        Assert.Equal("bK", cm.whatAt("c8"));
        Assert.Equal("bR", cm.whatAt("d8"));

        string written = cm.putToPGN(moves);
        Assert.Contains("[SetUp \"1\"]\r\n", written, StringComparison.Ordinal);
        Assert.Contains("[FEN \"bnrqkrnb/pppppppp/8/8/8/8/PPPPPPPP/BNRQKRNB w KQkq - 0 1\"]\r\n", written, StringComparison.Ordinal);
        Assert.Contains("3. 0-0 ", written, StringComparison.Ordinal);
        Assert.Contains(" 0-0-0 ", written, StringComparison.Ordinal);
    }

    private static bool IsStartTag(string tag) =>
        tag.StartsWith("FEN ", StringComparison.OrdinalIgnoreCase) || tag.StartsWith("SetUp ", StringComparison.OrdinalIgnoreCase);

    private static TURN Flip(TURN side) => side == TURN.PLAYER_1 ? TURN.PLAYER_2 : TURN.PLAYER_1;
}
