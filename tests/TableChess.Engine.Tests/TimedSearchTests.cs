/*
 * Tests GetTimedMove, the search that deepens step by step until a node, depth or time limit or a
 * cancellation ends it, and compares it in places with the fixed-depth GetNextMove. Answers are
 * checked against ChessEngine.LegalMoves, and each finished iteration arrives through a callback
 * as a SearchProgress with depth, line and mate distance. AssertMateIsReal and LineMates replay
 * such a line to prove a claimed mate. The later tests cover repetition through the game's past
 * positions, cancelling, the thinking flag and engines running side by side.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class TimedSearchTests
{
    private const string BackRankMate = "6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10";
    private const string Middlegame = "r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8";

    /// <summary>
    /// A limit in nodes instead of time makes a search stop at the same point on a fast or a slow
    /// machine, which the tests that compare answers depend on.
    /// </summary>
    private static readonly SearchLimits FewNodes = new() { MaxNodes = 20000 };

    private static List<string> LegalMoves(string fen) => ChessEngine.LegalMoves(fen);

    /// <summary>
    /// Plays a move given as text and returns the resulting FEN. The text must match a generated
    /// move that Make also accepts; otherwise it throws, so an illegal move in a line fails the
    /// test.
    /// </summary>
    private static string After(string fen, string move)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        engine.GeneratePlyMoves();
        for (int i = engine.moveIndexList[0]; i < engine.moveIndexList[1]; i++)
        {
            if (engine.moveList[i].move.ToString() == move && engine.Make(engine.moveList[i].move))
            {
                return engine.ToFEN();
            }
        }

        throw new ArgumentException(move);
    }

    private static List<string> FixturePositions()
    {
        var data = new List<string>();
        foreach (string line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Data", "level-answers.txt")))
        {
            if (!line.StartsWith('#'))
            {
                // Only the position is kept; the recorded answers after the first semicolon belong
                // to another test.
                data.Add(line.Split(';')[0]);
            }
        }

        return data;
    }

    // A mate score must come with a mate: the line, played out, mates, or else (a line cut short or
    // ending in a move of a shallower iteration) the fixed-depth search, which keeps no table, finds
    // a mate as short.
    private static void AssertMateIsReal(string fen, SearchProgress progress)
    {
        if (progress.MateIn <= 0 || LineMates(fen, progress.Pv, progress.MateIn))
        {
            return;
        }

        // The confirming search below looks 2 * MateIn plies deep, so this bound keeps it at 8
        // plies or fewer; a longer unproven mate fails outright.
        Assert.True(progress.MateIn <= 4, $"{fen}: mate {progress.MateIn} with line {progress.Pv}");
        var check = new ChessEngine { UseBook = false };
        // A mate in 3 takes 5 plies, and the sixth lets the search see that the mated side has no
        // reply. A shorter mate than the one claimed also passes.
        check.GetNextMove(fen, null, 2 * progress.MateIn);
        int found = ChessEngine.MateMoves(check.LastScore);
        Assert.True(found > 0 && found <= progress.MateIn, $"{fen}: mate {progress.MateIn} ({progress.Pv}) not confirmed ({found})");
    }

    private static bool LineMates(string fen, string pv, int mateIn)
    {
        string[] line = pv.Split(' ');
        // A mate in n ends with the mating side's own nth move, so it spans 2n - 1 plies: 3 for a
        // mate in 2. A shorter line proves nothing and is left to the fixed-depth search.
        if (line.Length < 2 * mateIn - 1)
        {
            return false;
        }

        string position = fen;
        foreach (string move in line.Take(2 * mateIn - 1))
        {
            position = After(position, move);
        }

        var engine = new ChessEngine();
        engine.Initialize(position);
        // Having no legal move is not enough, as stalemate has none either; the side to move must
        // also be in check.
        return LegalMoves(position).Count == 0 && engine.InCheck(engine.side);
    }

    [Fact]
    public void EveryPositionWithAMove_GetsALegalOne_AndMateScoresOnlyForMates()
    {
        string logged = "";
        // One engine serves all the positions, so whatever it keeps from one search must not spoil
        // the next. The last log line is held for the failure message.
        var engine = new ChessEngine { UseBook = false, Log = line => logged = line };
        foreach (string fen in FixturePositions())
        {
            List<string> legal;
            try
            {
                legal = LegalMoves(fen);
                // Thrown inside the try on purpose: a board without exactly two kings then takes
                // the same path as a FEN that cannot be read.
                if (fen.Split(' ')[0].Count(c => c is 'K' or 'k') != 2)
                {
                    throw new FormatException("not two kings");
                }
            }
            catch (Exception)
            {
                // Not a position (no FEN, a pawn on its last rank, not one king a side): only no
                // failure is asked for.
                Assert.Null(Record.Exception(() => engine.GetTimedMove(fen, null, FewNodes, null, CancellationToken.None)));
                continue;
            }

            var iterations = new List<SearchProgress>();
            string? answer = engine.GetTimedMove(fen, null, FewNodes, iterations.Add, CancellationToken.None);
            // Mate or stalemate on the board: the answer must be null, not an invented move.
            if (legal.Count == 0)
            {
                Assert.Null(answer);
                continue;
            }

            Assert.True(answer is not null && legal.Contains(answer), $"{fen}: {answer} ({logged})");
            foreach (SearchProgress progress in iterations)
            {
                AssertMateIsReal(fen, progress);
            }
        }
    }

    [Theory]
    [InlineData("7k/6pp/8/8/8/RNB5/QQQQQ3/QQQQKBNR w - - 0 40")]
    [InlineData("7k/6pp/8/8/8/R7/QQQQQ3/QQQQK2R w - - 0 40")]
    [InlineData("QQQQQQQk/QQQQQQQQ/QQQQQQQQ/8/8/8/8/7K w - - 0 10")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/QQQQQQQQ/QQQQKQQQ w - - 0 10")]
    public void LopsidedMaterial_GetsAMove_AndAMateScoreOnlyForAMate(string fen)
    {
        var engine = new ChessEngine();
        var iterations = new List<SearchProgress>();
        string? timed = engine.GetTimedMove(fen, null, new SearchLimits { MaxDepth = 4 }, iterations.Add, CancellationToken.None);

        Assert.Contains(timed, LegalMoves(fen));
        Assert.All(iterations, p => AssertMateIsReal(fen, p));
        for (int depth = 1; depth <= 4; depth++)
        {
            // GetNextMove takes no callback, so its iterations are watched through this property.
            engine.IterationDone = p => AssertMateIsReal(fen, p);
            Assert.Contains(engine.GetNextMove(fen, null, depth), LegalMoves(fen));
        }
    }

    [Fact]
    public void FindsTheMate_AndReportsEveryIteration()
    {
        var engine = new ChessEngine();
        var iterations = new List<SearchProgress>();

        Assert.Equal("a1a8", engine.GetTimedMove(BackRankMate, null, new SearchLimits { MaxDepth = 6 }, iterations.Add, CancellationToken.None));
        Assert.Equal(1, iterations[^1].MateIn);
        Assert.StartsWith("a1a8", iterations[^1].Pv, StringComparison.Ordinal);
        // Depths must run 1, 2, 3 and so on without a gap or repeat. The count comes from the list
        // itself, so stopping before depth 6 once the mate is found is allowed.
        Assert.Equal(Enumerable.Range(1, iterations.Count), iterations.Select(i => i.Depth));
    }

    [Fact]
    public void PositionMetBefore_IsAvoidedWhenAhead()
    {
        // White is a queen up; whatever it would play, the position after it is put in the game's past.
        const string fen = "4k3/8/8/8/8/8/3Q4/4K3 w - - 10 40";
        var engine = new ChessEngine();
        string first = engine.GetTimedMove(fen, null, FewNodes, null, CancellationToken.None)!;
        string repeated = After(fen, first);

        // The position after the first choice now stands twice in the past, so reaching it again
        // would be a third occurrence and a draw, worth less than being a queen up.
        string? answer = engine.GetTimedMove(fen, [repeated, fen, repeated], FewNodes, null, CancellationToken.None);

        Assert.NotNull(answer);
        Assert.NotEqual(first, answer);
        Assert.True(engine.LastScore > 500);
    }

    [Fact]
    public void PositionMetBefore_IsSoughtWhenBehind()
    {
        // White is a queen down; a quiet move that repeats a position is worth a draw.
        const string fen = "k7/8/8/8/3q4/8/8/N6K w - - 10 40";
        var engine = new ChessEngine();
        string first = engine.GetTimedMove(fen, null, FewNodes, null, CancellationToken.None)!;
        Assert.True(engine.LastScore < -500);
        // Taking a move other than the engine's own choice shows that the repetition, not ordinary
        // preference, brings the answer about below.
        string back = LegalMoves(fen).First(m => m != first);
        string repeated = After(fen, back);

        Assert.Equal(back, engine.GetTimedMove(fen, [repeated, fen, repeated], FewNodes, null, CancellationToken.None));
        Assert.Equal(0, engine.LastScore);
    }

    [Fact]
    public void Cancelled_AnswersTheBestMoveSoFarAtOnce()
    {
        var engine = new ChessEngine();
        using var cancel = new CancellationTokenSource();
        // Cancelled before the search begins, so a legal move must be ready even when no time is
        // given to think.
        cancel.Cancel();

        Assert.Contains(engine.GetTimedMove(Middlegame, null, 60000, cancel.Token), LegalMoves(Middlegame));
        Assert.False(engine.thinking);
    }

    [Fact]
    public void CancelledFromAnotherThread_EndsASearchWithoutLimits()
    {
        var engine = new ChessEngine();
        using var cancel = new CancellationTokenSource();
        int iterations = 0;
        string? answer = null;
        // The callback runs on the search thread, hence the interlocked counter. Waiting for three
        // iterations makes the cancellation hit a search well under way, and Join makes the answer
        // readable here.
        var search = new Thread(() => answer = engine.GetTimedMove(
            Middlegame, null, new SearchLimits { MaxDepth = 30 }, _ => Interlocked.Increment(ref iterations), cancel.Token));
        search.Start();
        SpinWait.SpinUntil(() => Volatile.Read(ref iterations) >= 3, TimeSpan.FromSeconds(30));
        cancel.Cancel();

        Assert.True(search.Join(TimeSpan.FromSeconds(30)));
        Assert.Contains(answer, LegalMoves(Middlegame));
        // The same engine must take a new request after a cancelled one.
        Assert.Contains(engine.GetTimedMove(Middlegame, null, FewNodes, null, CancellationToken.None), LegalMoves(Middlegame));
    }

    [Fact]
    public void RequestWhileThinking_AnswersNoText()
    {
        var engine = new ChessEngine { thinking = true };

        Assert.Null(engine.GetTimedMove(Middlegame, null, 100, CancellationToken.None));
        // The refused request must leave the flag alone, as it belongs to the search that is
        // running.
        Assert.True(engine.thinking);
    }

    [Fact]
    public void EnginesOnSeveralThreads_AnswerAsOneAtATime()
    {
        string[] fens = FixturePositions().Where(f => f.Length > 40).Take(24).ToArray();
        var serial = new ChessEngine { UseBook = false };
        string?[] expected = fens.Select(f => serial.GetTimedMove(f, null, FewNodes, null, CancellationToken.None)).ToArray();

        var parallel = new string?[fens.Length];
        Parallel.For(0, 4, t =>
        {
            var engine = new ChessEngine { UseBook = false };
            // Worker t takes positions t, t + 4, t + 8 and so on, six of the 24, and writes only
            // those slots, so no lock is needed. Each engine meets other positions beforehand than
            // the serial one did, so equal answers also show that earlier searches leave no trace.
            for (int i = t; i < fens.Length; i += 4)
            {
                parallel[i] = engine.GetTimedMove(fens[i], null, FewNodes, null, CancellationToken.None);
            }
        });

        Assert.Equal(expected, parallel);
    }
}
