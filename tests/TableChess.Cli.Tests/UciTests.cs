/*
 * Tests the UCI session with complete scripts: handshake, options, positions, searches, and input
 * that is malformed or beyond the limits. Most tests pass a script to a Session helper, which runs
 * it to the end and returns the output lines; the last line is then usually the bestmove. Moves
 * are checked against known mates or against the bestmove command, and one test repeats that
 * through a real process. The limits tests also read the session's PositionFen, and those on
 * quitting keep the input open through a queue.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;

namespace TableChess.Cli.Tests;

public class UciTests
{
    /// <summary>
    /// Runs the whole script on the calling thread and returns the trimmed, non-empty lines. The
    /// script's end is the end of the input, so quit is optional, and a go before it is still
    /// answered.
    /// </summary>
    private static string[] Session(string script)
    {
        var output = new StringWriter();
        new UciSession(output).Run(new StringReader(script));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static string BestMoveCommand(string fen, int depth)
    {
        var output = new StringWriter();
        Program.BuildRoot().Parse(["bestmove", "--fen", fen, "--depth", depth.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        return output.ToString().Trim();
    }

    [Fact]
    public void Handshake_AnswersIdOptionsAndReady()
    {
        string[] lines = Session("uci\nisready\nquit\n");

        Assert.Equal("id name TableChess", lines[0]);
        Assert.Contains("option name Depth type spin default 4 min 1 max 10", lines);
        Assert.Contains("option name OwnBook type check default true", lines);
        Assert.Equal(["uciok", "readyok"], lines[^2..]);
    }

    // The FEN travels through the rules component, which restarts the full-move number; positions
    // here are outside the opening book, so the search decides alike in both paths.
    [Theory]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10", 1)]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10", 3)]
    [InlineData("4k3/8/2p5/3p4/8/8/8/3QK3 w - - 0 10", 2)]
    [InlineData("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8", 3)]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 b - - 0 40", 4)]
    public void Go_GivesTheSameMoveAsBestMoveCommand(string fen, int depth)
    {
        string[] lines = Session($"uci\nsetoption name OwnBook value false\nucinewgame\nposition fen {fen}\ngo depth {depth}\n");

        Assert.Equal($"bestmove {BestMoveCommand(fen, depth)}", lines[^1]);
    }

    [Fact]
    public void PositionMoves_AreReplayedBeforeTheSearch()
    {
        // After 1.e4 f6 2.d4 g5 White mates with Qh5.
        string[] lines = Session("position startpos moves e2e4 f7f6 d2d4 g7g5\ngo depth 2\n");

        Assert.Equal("bestmove d1h5", lines[^1]);
    }

    [Fact]
    public void SetOptionDepth_SetsTheDefaultSearchDepth()
    {
        const string fen = "6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10";

        // One ply does not yet see that a1a8 is mate, so depth 1 plays a1a7. The second session
        // leaves the option alone, and the default depth of 4 finds the mate.
        Assert.Equal("bestmove a1a7", Session($"setoption name Depth value 1\nposition fen {fen}\ngo\n")[^1]);
        Assert.Equal("bestmove a1a8", Session($"position fen {fen}\ngo\n")[^1]);
    }

    [Theory]
    [InlineData("position startpos moves e2e5 e7e5\ngo depth 1\n", "e2e5")]
    [InlineData("position startpos moves e2e4 e2e3\ngo depth 1\n", "e2e3")]   // white piece on black's turn
    [InlineData("position startpos moves e2e4 zz99\ngo depth 1\n", "zz99")]
    public void IllegalMove_IsReportedAndIgnored(string script, string bad)
    {
        string[] lines = Session(script);

        // The report names the first move refused, and the search still answers from the position
        // reached before it.
        Assert.Contains(lines, l => l.StartsWith("info string illegal move " + bad, StringComparison.Ordinal));
        Assert.StartsWith("bestmove ", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void IllegalMove_LeavesThePositionBeforeIt()
    {
        string[] bad = Session("setoption name OwnBook value false\nposition startpos moves e2e4 f7f6 d2d4 g7g5 e1e3\ngo depth 2\n");

        // e1e3 is illegal, so the four moves before it stand and White still mates with d1h5.
        Assert.Equal("bestmove d1h5", bad[^1]);
    }

    [Fact]
    public void Promotion_InPositionMovesUsesTheNamedPiece()
    {
        string[] lines = Session("setoption name OwnBook value false\nposition fen 8/P7/8/8/8/8/8/k6K w - - 0 40 moves a7a8n a1b2\ngo depth 1\n");

        // A refused move would leave an info string line, so its absence shows that the knight
        // promotion and Black's reply were both accepted.
        Assert.DoesNotContain(lines, l => l.StartsWith("info string", StringComparison.Ordinal));
        Assert.Equal("bestmove", lines[^1].Split(' ')[0]);
        Assert.NotEqual("bestmove 0000", lines[^1]);
    }

    [Fact]
    public void NoMove_AnswersNullMove()
    {
        // Black is stalemated: the king on h8 is not in check, and White's queen and king cover
        // g8, g7 and h7.
        Assert.Equal("bestmove 0000", Session("position fen 7k/5Q2/6K1/8/8/8/8/8 b - - 0 40\ngo depth 2\n")[^1]);
    }

    [Fact]
    public void BadFenAndBadOptions_AreReportedAndTheSessionGoesOn()
    {
        string[] lines = Session("position fen 8/8/8 w - - 0 1\nsetoption name Depth value 11\nsetoption name OwnBook value maybe\nisready\nquit\nisready\n");

        // One report each for the short FEN, for Depth 11 above its maximum of 10, and for a check
        // value that is neither true nor false.
        Assert.Equal(3, lines.Count(l => l.StartsWith("info string", StringComparison.Ordinal)));
        Assert.Equal("readyok", lines[^1]);
        // The isready after quit gets no answer, so two requests give one readyok.
        Assert.Single(lines, "readyok");
    }

    [Fact]
    public void Process_ScriptedThroughStandardInput_AnswersLikeBestMove()
    {
        const string fen = "4k3/8/2p5/3p4/8/8/8/3QK3 w - - 0 10";
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tablechess.dll"));
        start.ArgumentList.Add("uci");

        using var process = Process.Start(start)!;
        process.StandardInput.Write($"uci\nisready\nsetoption name OwnBook value false\nposition fen {fen}\ngo depth 3\n");
        // Closing the input is what ends the session, as the script has no quit; the search
        // already asked for is still answered.
        process.StandardInput.Close();
        // Reading to the end comes before the wait: a child blocked on a full output pipe would
        // otherwise not exit.
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30000));

        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("uciok", lines);
        Assert.Contains("readyok", lines);
        Assert.Equal($"bestmove {BestMoveCommand(fen, 3)}", lines[^1]);
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void Go_ReportsEveryIteration_AndMateScoresAsMate()
    {
        string[] lines = Session("position fen 6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10\ngo depth 3\n");

        // The mate is found in the second iteration, which ends the deepening.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("info depth 1 score cp ", lines[0], StringComparison.Ordinal);
        Assert.Matches(@"^info depth 2 score mate 1 nodes \d+ nps \d+ time \d+ pv a1a8$", lines[^2]);
        Assert.Equal("bestmove a1a8", lines[^1]);
    }
}

/// <summary>Commands a GUI or a hand can send that are beyond what the engine does, and long games.</summary>
public class UciLimitsTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private static string[] Session(string script, out UciSession session)
    {
        var output = new StringWriter();
        session = new UciSession(output);
        session.Run(new StringReader(script));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    // Knight moves out and back: a game as long as asked that ends where it started.
    private static string Shuffle(int plies)
    {
        // Four plies bring both knights home, so a multiple of four ends on the starting board.
        string[] cycle = ["g1f3", "g8f6", "f3g1", "f6g8"];
        return string.Join(' ', Enumerable.Range(0, plies).Select(i => cycle[i % 4]));
    }

    /// <summary>
    /// Keeps placement, side to move, castling rights and en passant square. The two move counters
    /// are dropped, as they differ between a long game and its short form.
    /// </summary>
    private static string Position(string fen) => string.Join(' ', fen.Split(' ')[..4]);

    // The only move here is Kxg2: any "0000" is a lost game for the GUI.
    [Theory]
    [InlineData("go depth 20", "depth")]
    [InlineData("go depth 1000", "depth")]
    [InlineData("go depth 0", "depth")]
    [InlineData("go wtime 2147483648 btime 2147483648 winc 2147483648 binc 2147483648", "wtime")]
    [InlineData("go nodes 99999999999999999999999", "nodes")]
    [InlineData("go movetime 99999999999", "movetime")]
    [InlineData("go wtime abc btime 1000", "wtime")]
    public void Go_BeyondTheEngine_IsClampedAndPlaysAMove(string go, string said)
    {
        // The rows go past the limits in different ways: a depth too high or zero, 2147483648 as
        // one above the largest int, a node count too large even for a long, and text where a
        // number belongs. The session must report the word in said and then still search.
        string[] lines = Session($"setoption name OwnBook value false\nposition fen k7/8/8/8/8/8/6q1/7K w - - 0 1\n{go}\n", out _);

        Assert.Contains(lines, l => l.StartsWith("info string " + said, StringComparison.Ordinal));
        Assert.Equal("bestmove h1g2", lines[^1]);
    }

    // Long games must reach exactly the position of their short form, also an en passant capture
    // right after a stretch of thousands of moves.
    [Theory]
    [InlineData(100_000, "e2e4")]
    [InlineData(252, "e2e4 a7a6 e4e5 d7d5 e5d6")]
    [InlineData(256, "e2e4 a7a6 e4e5 d7d5 e5d6")]
    [InlineData(2048, "e2e4 a7a6 e4e5 d7d5 e5d6 c7d6 e1e2 e8d7")]
    [InlineData(3, "g8f6 f3g1 e7e5 g1f3 e5e4 d2d4 e4d3")]
    public void LongMoveLists_ReachThePositionOfTheirShortForm(int plies, string tail)
    {
        string shortForm = plies % 4 == 3 ? Shuffle(3) + " " + tail : tail;
        // Rounding down to a multiple of four makes the shuffle end on the starting board, so 252
        // plies are 63 full rounds before the tail. The isready gives the replay something to
        // serve; with the input ending right after it, a long replay can be abandoned.
        Session($"position startpos moves {Shuffle(plies - plies % 4)} {shortForm}\nisready\n", out var longSession);
        Session($"position startpos moves {shortForm}\n", out var shortSession);

        Assert.Equal(Position(shortSession.PositionFen), Position(longSession.PositionFen));
    }

    [Fact]
    public void ALineLongerThanTheLimit_IsIgnoredWithAReason_AndTheSessionGoesOn()
    {
        // A move takes five characters with its space, so a fifth of the limit plus 4 moves passes
        // the limit by itself, whatever the division rounds off.
        string huge = "position startpos moves " + Shuffle(UciSession.MaxLineChars / 5 + 4) + " e2e4";
        string[] lines = Session($"position startpos moves d2d4\n{huge}\nisready\n", out var session);

        Assert.StartsWith("info string a command line longer than", lines[0], StringComparison.Ordinal);
        Assert.Equal("readyok", lines[1]);
        // The board after d2d4 must still stand: the overlong line is dropped whole, not cut at
        // the limit and half played.
        Assert.StartsWith("rnbqkbnr/pppppppp/8/8/3P4/8/PPP1PPPP/RNBQKBNR b", session.PositionFen, StringComparison.Ordinal);
    }

    [Fact]
    public void TheEndOfTheInput_EndsALongReplayNothingWouldUse()
    {
        string[] lines = Session("position startpos moves " + Shuffle(400_000) + "\n", out var session);

        Assert.Contains("info string position abandoned: the session is ending", lines);
        // The abandoned replay must leave the board as it was, not somewhere in the middle of a
        // shuffle.
        Assert.StartsWith("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w", session.PositionFen, StringComparison.Ordinal);
    }

    // A GUI may write more after its "quit" (or close the input only then): the input thread that reads it
    // must not touch what the ended session has let go of, which took the whole process down.
    [Theory]
    [InlineData("isready")]
    [InlineData(null)]
    public void Input_after_quit_is_read_without_harm(string? after)
    {
        using var input = new BlockingCollection<string?>();
        var output = new StringWriter();
        var reads = new CountingReader(new UciSearchTests.QueueReader(input));
        input.Add("quit");
        // Returns on quit although the queue is still open, so the input thread may be left
        // waiting in Read.
        new UciSession(output).Run(reads);

        // Set before more input is queued, so that the read delivering it is sure to count.
        reads.Released = true;
        input.Add(after);
        input.Add(null);
        Assert.True(reads.ReadAfterRelease.Wait(Patience), "the input thread read nothing more");
        // The thread's last steps, after that read, are what failed; give them the moment they need.
        Thread.Sleep(200);
        Assert.Equal("", output.ToString());
    }

    private sealed class CountingReader(TextReader inner) : TextReader
    {
        public volatile bool Released;

        public ManualResetEventSlim ReadAfterRelease { get; } = new();

        public override int Read(char[] buffer, int index, int count)
        {
            int n = inner.Read(buffer, index, count);
            // Tested after the inner read returns, so a read already blocked when Released was set
            // counts too, and so does one that returns 0 at the end of the input.
            if (Released) ReadAfterRelease.Set();
            return n;
        }
    }

    [Fact]
    public void Quit_IsHeardWhileALongPositionIsReplayed()
    {
        using var input = new BlockingCollection<string?>();
        var output = new StringWriter();
        var session = new UciSession(output);
        var run = new Thread(() => session.Run(new UciSearchTests.QueueReader(input))) { IsBackground = true };
        run.Start();
        input.Add("position startpos moves " + Shuffle(400_000));
        input.Add("go depth 1");
        input.Add("quit");

        // The input stays open: only the "quit" can end the session.
        Assert.True(run.Join(Patience), "the session did not end on quit");
        // The quit cuts the replay short, so the go queued ahead of it must stay unanswered. The
        // output is read after the join, when the session's thread has ended.
        Assert.DoesNotContain("bestmove", output.ToString(), StringComparison.Ordinal);
    }
}
