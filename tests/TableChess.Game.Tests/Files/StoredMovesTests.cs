/*
 * Checks that a moves list is stored either complete or not at all. Both tests build a legal game
 * of four characters a ply, ask StoredMoves.Fit about it, and watch the log for the answer's
 * trace.
 */
using TableChess.Game.Files;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Files;

public sealed class StoredMovesTests
{
    // Knights out and back: a moves list of any length that stays a legal game.
    private static string Shuffle(int plies)
    {
        string[] cycle = ["g1f3", "g8f6", "f3g1", "f6g8"];
        return string.Concat(Enumerable.Range(0, plies).Select(i => cycle[i % 4]));
    }

    [Theory]
    [InlineData(20_000)]
    [InlineData(150_000)]
    public void A_long_game_is_stored_with_all_its_moves(int plies)
    {
        string moves = Shuffle(plies);
        var store = PrefsStore.InMemory();
        // The world is made only for its effect: SgMovesList is given no store when it writes and
        // reads.
        _ = new World(store: store);
        using var log = Log.Capture();

        Assert.True(StoredMoves.Fit(moves, StoredKeys.SgMovesList.MaxLength, null));
        StoredKeys.SgMovesList.Write(moves);

        Assert.Equal(moves, StoredKeys.SgMovesList.Read());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_moves_list_beyond_the_store_is_refused_with_one_line_never_cut()
    {
        // One ply more than fit: a limit of 10 would give 3 plies, 12 characters.
        string moves = Shuffle(StoredKeys.SgMovesList.MaxLength / 4 + 1);
        using var log = Log.Capture();

        Assert.False(StoredMoves.Fit(moves, StoredKeys.SgMovesList.MaxLength, null));
        Assert.False(StoredMoves.Fit(moves + "e2e4", StoredKeys.SgMovesList.MaxLength, null));
        // Two refusals of a growing game must leave one line between them.
        Assert.Contains("not stored", Assert.Single(log.Lines));
    }
}
