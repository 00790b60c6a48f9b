/*
 * Checks the bench that plays engine levels against each other, from its random openings and
 * referee up to whole runs. The game tests feed PlayGame two Scripted players, so the moves are
 * fixed and the score depends only on the rules. The Run tests pass writers in place of the
 * console and judge a run by its exit code and text. They give "missing-stockfish" as the
 * Stockfish path, so pairings that need it are expected to be skipped.
 */
using TableChess.Engine;

namespace TableChess.Cli.Tests;

public class StrengthBenchTests
{
    [Fact]
    public void Openings_AreFourLegalPliesAndRepeatableBySeed()
    {
        string[] opening = StrengthBench.RandomOpening(5);

        Assert.Equal(4, opening.Length);
        Assert.Equal(opening, StrengthBench.RandomOpening(5));
        Assert.NotEqual(opening, StrengthBench.RandomOpening(6));
    }

    [Theory]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10", "a1a8", true, false)]  // mate
    [InlineData("7k/8/6Q1/8/8/8/8/6K1 w - - 0 40", "g6f7", false, false)]       // stalemate
    [InlineData("7k/8/8/8/8/8/8/6KN w - - 0 40", "", false, true)]              // king and knight
    public void Referee_KnowsHowGamesEnd(string fen, string move, bool mated, bool bare)
    {
        var referee = new StrengthBench.Referee(fen);
        if (move.Length > 0)
        {
            // An empty move judges the FEN as it stands. Otherwise the move is played first: a1a8
            // leaves no reply and a check (mate), g6f7 no reply and no check (stalemate).
            referee.Play(move);
        }

        Assert.Equal(mated, referee.LegalMoves().Count == 0 && referee.InCheck);
        Assert.Equal(bare, referee.BareKings());
    }

    /// <summary>
    /// Hands out its answers in order, whatever the position. Asking for more than were scripted
    /// throws, so a game that runs past its expected end fails the test.
    /// </summary>
    private sealed class Scripted(string[] answers) : StrengthBench.IBenchPlayer
    {
        private int next;

        public string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves) => answers[next++];

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Game_EndsInAMate_AndAnIllegalAnswerLosesForTheMover()
    {
        // Fool's mate after the opening 1.f3 e5.
        var drawnStretch = new List<string>();
        // The score is White's: Black mates with d8h4, so it is 0.0, and no fault is set because
        // both answers were legal.
        var (score, fault, _, _) = StrengthBench.PlayGame(new Scripted(["g2g4"]), new Scripted(["d8h4"]), ["f2f3", "e7e5"], drawnStretch);
        Assert.Equal((0.0, false), (score, fault));
        Assert.Empty(drawnStretch);

        // Black's script is empty, so the game must stop at White's illegal e2e5 without asking
        // Black.
        var (illegal, faulted, _, _) = StrengthBench.PlayGame(new Scripted(["e2e5"]), new Scripted([]), []);
        Assert.Equal((0.0, true), (illegal, faulted));
    }

    [Fact]
    public void Game_RepeatingThreeTimes_IsADraw()
    {
        // Four plies bring the knights home: the starting position stands at plies 0, 4 and 8, and
        // its third time ends the game after four moves a side.
        string[] white = ["g1f3", "f3g1", "g1f3", "f3g1"];
        string[] black = ["g8f6", "f6g8", "g8f6", "f6g8"];
        var drawnStretch = new List<string>();
        var (score, fault, whiteTimes, _) = StrengthBench.PlayGame(new Scripted(white), new Scripted(black), [], drawnStretch);

        Assert.Equal((0.5, false), (score, fault));
        Assert.Equal(4, whiteTimes.Count);
        // Every position since the last pawn move goes to the referee, the start among them and the repeated one last.
        Assert.Equal(9, drawnStretch.Count);
        Assert.Equal(drawnStretch[0].Split(' ')[0], drawnStretch[^1].Split(' ')[0]);
    }

    [Theory]
    [InlineData("Hard-Grandmaster")]
    [InlineData("Expert-Base")] // no earlier build named
    public void UnknownPairing_IsRefused(string pairing)
    {
        var error = new StringWriter();

        Assert.Equal(2, StrengthBench.Run(2, false, pairing, 1, "missing-stockfish", 1, new StringWriter(), error));
        Assert.Contains(pairing, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Baseline_IsAnEngineAssemblyPlayedAtExpertsBudget()
    {
        var output = new StringWriter();
        // The current engine's own assembly serves as the earlier build, so the pairing runs
        // without a second binary.
        string engine = typeof(TableChess.Engine.ChessEngine).Assembly.Location;

        Assert.Equal(0, StrengthBench.Run(2, false, "Expert-Base", 2, "missing-stockfish", 1, 20, engine, output, new StringWriter()));
        string text = output.ToString();
        Assert.Contains("| Expert vs Base | 2 |", text, StringComparison.Ordinal);
        Assert.DoesNotContain("illegal or missing", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_PlayAShortMatch_AndStockfishPairingsAreSkippedWithoutIt()
    {
        var output = new StringWriter();

        Assert.Equal(0, StrengthBench.Run(2, false, "Normal-Easy,Easy-sf1500", 2, "missing-stockfish", 1, output, new StringWriter()));
        string text = output.ToString();
        Assert.Contains("| Normal vs Easy | 2 |", text, StringComparison.Ordinal);
        Assert.Contains("Easy-sf1500: skipped", text, StringComparison.Ordinal);
    }
}
