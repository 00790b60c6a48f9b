/*
 * Plays the engine from the start position to check that it uses the opening book and varies its
 * choice. PlayOpening links two components: ChessManager holds the game and supplies the FEN, a
 * ChessEngine answers with a move, and the manager checks and plays it before the next ply.
 */
using TableChess.Rules;

namespace BookBuilder.Tests;

public class SelfPlayTests
{
    private static readonly string[] StartMoves = ["e2e4", "d2d4", "g1f3", "c2c4", "g2g3", "f2f4", "d2d3"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(10)]
    public void The_engine_opens_from_the_book_at_every_strength(int strength)
    {
        var engine = new ChessEngine();
        for (int game = 0; game < 5; game++)
        {
            Assert.Contains(engine.GetNextMove(BookFixture.StartFen, null, strength), StartMoves);
        }
    }

    [Fact]
    public void Twenty_games_of_the_engine_against_itself_open_in_at_least_five_ways()
    {
        var openings = new HashSet<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            openings.Add(string.Join(' ', PlayOpening(seed, plies: 3)));
        }

        Assert.True(openings.Count >= 5, $"{openings.Count} openings: {string.Join(" | ", openings)}");
    }

    /// <summary>The first plies of a game the engine plays against itself at strength 2, one engine per side.</summary>
    internal static List<string> PlayOpening(int seed, int plies)
    {
        // One seed feeds both books' generators, so a game can be repeated while the two sides
        // still draw separately.
        var random = new Random(seed);
        var white = new ChessEngine { obookmem = new OBookMem(new Random(random.Next())) };
        var black = new ChessEngine { obookmem = new OBookMem(new Random(random.Next())) };
        var cm = new ChessManager();
        cm.setStartPosition("");
        var played = new List<string>();
        for (int ply = 0; ply < plies; ply++)
        {
            var engine = ply % 2 == 0 ? white : black;
            string? move = engine.GetNextMove(cm.getFEN(), null, 2);
            Assert.NotNull(move);
            string from = move!.Substring(0, 2);
            string to = move.Substring(2, 2);
            Assert.True(cm.dCanBeMoved(from, to), $"{move} after {string.Join(' ', played)}");
            // The promotion piece has to be set before doMoveTo. The engine gives it as a fifth,
            // lower-case letter, as in a7a8q; without one, Q is set.
            cm.c0_from_engine_become = move.Length > 4 ? move.Substring(4, 1).ToUpperInvariant() : "Q";
            cm.doMoveTo(from, to);
            // The turn is passed on here by hand, after each move played.
            cm.curMovingSide = cm.curMovingSide == TURN.PLAYER_1 ? TURN.PLAYER_2 : TURN.PLAYER_1;
            played.Add(move);
        }

        return played;
    }
}
