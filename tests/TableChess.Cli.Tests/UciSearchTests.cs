/*
 * Tests a UCI session while its search is still running, which a script read in one go cannot do.
 * The constructor starts the session on its own thread; Send queues a line that QueueReader hands
 * to it, and LineSink collects what it writes. A test waits with Until for a given line before it
 * sends the next command, so the order of events is fixed without sleeping. Dispose ends the
 * session and then releases the queue.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;

namespace TableChess.Cli.Tests;

/// <summary>A UCI session driven line by line while its search runs, as a GUI drives it.</summary>
public sealed class UciSearchTests : IDisposable
{
    private const string Middlegame = "r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8";
    /// <summary>
    /// Bounds each wait, so a hung session fails its test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly BlockingCollection<string?> input = new();
    private readonly LineSink output = new();
    private readonly Thread session;

    public UciSearchTests()
    {
        // A background thread, so a session that does not end cannot keep the test process alive.
        session = new Thread(() => new UciSession(output).Run(new QueueReader(input))) { IsBackground = true };
        session.Start();
    }

    public void Dispose()
    {
        // The quit ends the session, and the null ends the input for a reader still blocked in
        // Take. The queue is disposed after the join, as the session may use it until then.
        input.Add("quit");
        input.Add(null);
        session.Join(Patience);
        input.Dispose();
    }

    private void Send(string line) => input.Add(line);

    internal sealed class QueueReader(BlockingCollection<string?> lines) : TextReader
    {
        private string rest = "";
        private bool ended;

        /// <summary>
        /// Blocks until a line is queued, which keeps the input open between commands as a GUI's
        /// pipe does. Returns at most one line per call; a short buffer gets the remainder next
        /// time, so "quit" with a count of 3 gives "qui", then "t" and the line break. A null line
        /// makes this call and later ones return 0, the end of the stream.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            if (rest.Length == 0 && !ended)
            {
                string? line = lines.Take();
                ended = line is null;
                rest = line is null ? "" : line + "\n";
            }

            int n = Math.Min(count, rest.Length);
            rest.CopyTo(0, buffer, index, n);
            rest = rest[n..];
            return n;
        }
    }

    private sealed class LineSink : TextWriter
    {
        private readonly BlockingCollection<string> lines = new();
        private readonly StringBuilder partial = new();

        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>
        /// TextWriter's string overloads end up here, so one override sees the text. A line is
        /// published when its line break arrives, not half written.
        /// </summary>
        public override void Write(char value)
        {
            if (value == '\n')
            {
                lines.Add(partial.ToString().TrimEnd('\r'));
                partial.Clear();
            }
            else
            {
                partial.Append(value);
            }
        }

        /// <summary>Lines up to and including the first that starts with <paramref name="start"/>.</summary>
        public List<string> Until(string start)
        {
            var seen = new List<string>();
            // The wait applies to each line, not to the whole call. Lines taken are gone, so the
            // next call starts after the last match.
            while (lines.TryTake(out string? line, Patience))
            {
                seen.Add(line);
                if (line.StartsWith(start, StringComparison.Ordinal))
                {
                    return seen;
                }
            }

            throw new TimeoutException($"no \"{start}\" after: {string.Join(" | ", seen)}");
        }
    }

    /// <summary>
    /// Needs the bestmove line last, as Until("bestmove") leaves it; "bestmove a1a8" gives "a1a8".
    /// </summary>
    private static string BestMove(List<string> lines) => lines[^1].Split(' ')[1];

    [Fact]
    public void Infinite_AnswersReadyWhileSearching_AndStopsWithALegalMove()
    {
        Send($"position fen {Middlegame}");
        Send("go infinite");
        // Waiting for depth 3 proves that the search is under way before isready is sent.
        List<string> first = output.Until("info depth 3 ");
        Send("isready");
        List<string> ready = output.Until("readyok");
        Send("stop");
        List<string> rest = output.Until("bestmove");

        Assert.DoesNotContain(first.Concat(ready), l => l.StartsWith("bestmove", StringComparison.Ordinal));
        Assert.Single(rest, l => l.StartsWith("bestmove", StringComparison.Ordinal));
        Assert.Contains(BestMove(rest), UciTestMoves.Legal(Middlegame));
    }

    [Fact]
    public void Infinite_HoldsItsAnswerUntilStop_EvenWhenDone()
    {
        // Mate in one is found at once; the answer still waits for "stop".
        Send("position fen 6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10");
        Send("go infinite");
        output.Until("info depth 2 score mate 1");
        Send("isready");
        List<string> ready = output.Until("readyok");
        Send("stop");

        Assert.DoesNotContain(ready, l => l.StartsWith("bestmove", StringComparison.Ordinal));
        Assert.Equal("bestmove a1a8", output.Until("bestmove")[^1]);
    }

    [Theory]
    [InlineData("go wtime 2000 btime 2000 winc 0 binc 0")]
    [InlineData("go wtime 3000 btime 3000 movestogo 1")]
    [InlineData("go movetime 300")]
    [InlineData("go nodes 5000")]
    [InlineData("go depth 6 movetime 400")]
    public void BoundedGo_EndsByItself_WithInfoLinesCarryingAPv(string go)
    {
        Send($"position fen {Middlegame}");
        Send(go);
        List<string> lines = output.Until("bestmove");

        Assert.Contains(BestMove(lines), UciTestMoves.Legal(Middlegame));
        List<string> infos = lines.Where(l => l.StartsWith("info depth", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(infos);
        Assert.All(infos, l => Assert.Matches(@"^info depth \d+ score cp -?\d+ nodes \d+ nps \d+ time \d+ pv [a-h][1-8][a-h][1-8][qrbn]?( [a-h][1-8][a-h][1-8][qrbn]?)*$", l));
    }

    [Fact]
    public void ClockSearch_KeepsWellInsideTheTimeLeft()
    {
        // A search to depth 28 would take far longer than the second left on the clock.
        Send($"position fen {Middlegame}");
        // Started before the go, so the time covers handling the command and the reply, not just
        // the search.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Send("go wtime 1000 btime 1000");
        List<string> lines = output.Until("bestmove");

        Assert.Contains(BestMove(lines), UciTestMoves.Legal(Middlegame));
        Assert.True(watch.ElapsedMilliseconds < 1000, $"{watch.ElapsedMilliseconds} ms of a 1000 ms clock");
    }

    [Theory]
    [InlineData("7k/6pp/8/8/8/RNB5/QQQQQ3/QQQQKBNR w - - 0 40", "go depth 3")]
    [InlineData("7k/6pp/8/8/8/RNB5/QQQQQ3/QQQQKBNR w - - 0 40", "go movetime 200")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/QQQQQQQQ/QQQQKQQQ w - - 0 10", "go depth 2")]
    [InlineData("R6R/3Q4/1Q4Q1/4Q3/2Q4Q/Q4Q2/pp1Q4/kBNN1KB1 w - - 0 40", "go depth 2")]
    public void CrowdedOrLopsidedPositions_GetALegalMove(string fen, string go)
    {
        Send($"position fen {fen}");
        Send(go);
        List<string> lines = output.Until("bestmove");

        Assert.Contains(BestMove(lines), UciTestMoves.Legal(fen));
        // A huge material score wrongly reported as a distant mate would show as a count of ten or
        // more.
        Assert.DoesNotContain(lines, l => Regex.IsMatch(l, @"score mate (\d{2,})"));
    }

    [Fact]
    public void RepetitionFromPositionMoves_IsTakenWhenBehind()
    {
        // Black is a queen up; after 1.Nb3 Qc4 2.Na1 Qd4 White's Nb3 repeats the position twice seen.
        const string fen = "k7/8/8/8/3q4/8/8/N6K w - - 0 40";
        Send("setoption name OwnBook value false");
        // The moves give the session the earlier positions that make a1b3 a repetition; the FEN
        // alone would hold none.
        Send($"position fen {fen} moves a1b3 d4c4 b3a1 c4d4");
        Send("go nodes 20000");

        Assert.Equal("bestmove a1b3", output.Until("bestmove")[^1]);
    }

    [Theory]
    [InlineData(600, "Easy")]
    [InlineData(1350, "Normal")]
    [InlineData(1500, "Medium")]
    [InlineData(1700, "Hard")]
    [InlineData(1900, "Expert")]
    public void LimitedElo_PlaysTheNearestStrength(int elo, string level)
    {
        Assert.Equal(level, UciSession.LevelForElo(elo).Name);
    }

    [Fact]
    public void LimitedStrength_SearchesAtTheLevelsDepth()
    {
        Send("setoption name UCI_LimitStrength value true");
        Send("setoption name UCI_Elo value 1300");
        Send($"position fen {Middlegame}");
        Send("go wtime 60000 btime 60000");
        List<string> lines = output.Until("bestmove");

        // The line before bestmove is the last iteration reported: Elo 1300 maps to a level that
        // stops at depth 2, though the clock allows a minute.
        Assert.StartsWith("info depth 2 ", lines[^2], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("go depth 10")]
    [InlineData("go infinite")]
    [InlineData("go wtime 600000 btime 600000")]
    public void StopRightAfterGo_StillAnswersALegalMove(string go)
    {
        Send($"position fen {Middlegame}");
        Send(go);
        // The stop may arrive before the first iteration is done, and a legal move is due even so.
        Send("stop");

        Assert.Contains(BestMove(output.Until("bestmove")), UciTestMoves.Legal(Middlegame));
    }

    [Fact]
    public void Quit_DuringADeepSearch_EndsTheSession()
    {
        Send($"position fen {Middlegame}");
        Send("go depth 10");
        output.Until("info depth 2 ");
        Send("quit");

        // Dispose later queues another quit and joins again, which returns at once for a finished
        // thread.
        Assert.True(session.Join(Patience));
    }
}
