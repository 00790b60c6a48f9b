/*
 * Judges the games of a PGN file under one search budget and times the same analysis on a built-in
 * game. Run turns the options into a budget, opens the file, passes each game to AnalyseOne and
 * gathers the annotated text in one StringBuilder, which is written only after the whole file has
 * been read. Summaries go to the output writer and problems to the error writer, while the return
 * value tells whether anything was refused. RunBench skips the file handling and runs one game
 * through every budget choice in turn. AddTo attaches both commands to the command tree.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using TableChess.Analysis;
using TableChess.Rules;

namespace TableChess.Cli;

/// <summary>
/// <c>analyse FILE.pgn</c>: every game of the file judged by our own engine and written out as
/// annotated PGN, a one-line summary a game; <c>bench analyse</c>: how long a whole game takes at
/// each budget; <c>bench agreement</c>: the blunders it marks against those Stockfish marks.
/// </summary>
public static class AnalyseCommands
{
    /// <summary>The longest move time taken a position: beyond it a game would take hours.</summary>
    internal const int MaxMoveTimeMs = 60_000;

    /// <summary>The deepest search asked for: the engine's own ply limit.</summary>
    internal const int MaxDepth = 30;

    /// <summary>Adds <c>analyse</c> to <paramref name="root"/> and <c>analyse</c> and <c>agreement</c> to its <c>bench</c> command.</summary>
    public static void AddTo(RootCommand root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Subcommands.Add(Create());
        // The bench command is looked up by name, so it must already be in root when this runs. If
        // it is absent, analyse is still added and the two bench subcommands are left out without
        // a message.
        Command? bench = root.Subcommands.FirstOrDefault(c => c.Name == "bench");
        if (bench is not null)
        {
            bench.Subcommands.Add(Bench());
            bench.Subcommands.Add(AgreementBench.Create());
        }
    }

    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "PGN file with one or more games." };
        var ms = new Option<int?>("--ms") { Description = $"Milliseconds a position (1 to {MaxMoveTimeMs}); by default the normal budget, {AnalysisBudget.Default.MoveTimeMs} ms." };
        var depth = new Option<int?>("--depth") { Description = $"Search depth a position instead of a time (1 to {MaxDepth})." };
        var output = new Option<string?>("--out") { Description = "Where the annotated PGN goes; by default FILE with .analysed.pgn for .pgn." };
        var command = new Command("analyse", "Judge every move of each game and write the game as annotated PGN.") { file, ms, depth, output };
        command.SetAction(parse => Run(
            parse.GetValue(file)!,
            parse.GetValue(ms),
            parse.GetValue(depth),
            parse.GetValue(output),
            parse.InvocationConfiguration.Output,
            parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>The budget of the options, or null with the error line written.</summary>
    internal static AnalysisBudget? BudgetOf(int? ms, int? depth, TextWriter error)
    {
        // The conflict is tested before the ranges, so "--ms 0 --depth 99" reports the conflict
        // and not two range errors.
        if (ms.HasValue && depth.HasValue)
        {
            error.WriteLine("error: --ms and --depth: give one of them, not both");
            return null;
        }

        if (ms is { } t && (t < 1 || t > MaxMoveTimeMs))
        {
            error.WriteLine($"error: --ms must be 1 to {MaxMoveTimeMs}, not {t}");
            return null;
        }

        if (depth is { } d && (d < 1 || d > MaxDepth))
        {
            error.WriteLine($"error: --depth must be 1 to {MaxDepth}, not {d}");
            return null;
        }

        // At most one option is set here and it is within range: --ms 500 gives MoveTime(500),
        // --depth 12 gives ToDepth(12), and neither gives the default budget.
        return ms is { } m ? AnalysisBudget.MoveTime(m) : depth is { } n ? AnalysisBudget.ToDepth(n) : AnalysisBudget.Default;
    }

    /// <summary>The file the annotated games go to when none is named.</summary>
    internal static string DefaultOut(string file) =>
        file.EndsWith(".pgn", StringComparison.OrdinalIgnoreCase) ? file[..^4] + ".analysed.pgn" : file + ".analysed.pgn";

    /// <summary>
    /// Options and paths are checked before any analysis starts, so a mistake in them costs no
    /// search time. A null outFile means the name from DefaultOut, and a null analyser means the
    /// expert one.
    /// </summary>
    internal static int Run(string file, int? ms, int? depth, string? outFile, TextWriter output, TextWriter error, GameAnalyser? analyser = null)
    {
        if (BudgetOf(ms, depth, error) is not { } budget)
        {
            return Program.BadInput;
        }

        string target = outFile ?? DefaultOut(file);
        // Full paths are compared so that "games.pgn" and "./games.pgn" count as the same file;
        // writing there would replace the games the user passed in.
        if (Path.GetFullPath(target) == Path.GetFullPath(file))
        {
            error.WriteLine($"error: --out: {target} is the file being read");
            return Program.BadInput;
        }

        StreamReader input;
        try
        {
            // UTF-8 is assumed unless a byte order mark at the start of the file names another
            // encoding.
            input = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"error: cannot read {file}: {e.Message}");
            return Program.BadInput;
        }

        analyser ??= GameAnalyser.Expert();
        var annotated = new StringBuilder();
        bool anyBad = false;
        int count = 0;
        using (input)
        {
            try
            {
                foreach (PgnGameText game in PgnGameReader.Read(input))
                {
                    count++;
                    // The |= operator does not short-circuit, so AnalyseOne still runs for every
                    // later game once one has been refused.
                    anyBad |= !AnalyseOne(game, budget, analyser, annotated, output, error);
                }
            }
            catch (IOException e)
            {
                // Leaving here drops the games already annotated: their summaries have been
                // printed, but no file is written.
                error.WriteLine($"error: cannot read {file}: {e.Message}");
                return Program.BadInput;
            }
        }

        // Refused games are counted too, so this message appears only when the reader found no
        // game at all.
        if (count == 0)
        {
            error.WriteLine($"error: {file} holds no game");
            return Program.BadInput;
        }

        // When every game was refused there is nothing to write, and a file already at the target
        // keeps its content.
        if (annotated.Length > 0)
        {
            try
            {
                File.WriteAllText(target, annotated.ToString(), new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"error: --out: cannot write {target}: {e.Message}");
                return Program.BadInput;
            }

            output.WriteLine($"written: {target}");
        }

        // One refused game makes the whole run report BadInput even though the good ones were
        // written: with three games and a bad second, two are saved and one error line is printed.
        return anyBad ? Program.BadInput : Program.Ok;
    }

    /// <summary>
    /// Returns false after writing one error line, with nothing added to annotated; on true the
    /// game's text has been appended and its summary printed.
    /// </summary>
    private static bool AnalyseOne(PgnGameText text, AnalysisBudget budget, GameAnalyser analyser, StringBuilder annotated, TextWriter output, TextWriter error)
    {
        if (text.Refusal is not null)
        {
            error.WriteLine($"error: {text.Refusal}");
            return false;
        }

        AnnotatedGame? game = AnnotatedGame.Read(text.Text, out string problem);
        if (game is null)
        {
            error.WriteLine($"error: game {text.Number} (line {text.FirstLine}): {problem}");
            return false;
        }

        GameAnalysis analysis = analyser.Analyse(game.Game, budget, null, CancellationToken.None);
        // The separator depends on what has been appended and not on the game number, so a refused
        // first game leaves no blank start.
        if (annotated.Length > 0)
        {
            annotated.Append('\n');
        }

        annotated.Append(AnnotatedPgn.Write(game.Tags, game.Game, analysis));
        output.WriteLine(Summary(text.Number, game, analysis));
        return true;
    }

    /// <summary>"game 1 (Anna - William, 0-1): White accuracy 87.3, …; Black accuracy 64.0, …".</summary>
    internal static string Summary(int number, AnnotatedGame game, GameAnalysis analysis)
    {
        // The pattern rejects a missing tag and an empty one alike, so a game without tags is
        // summarised as "game 1 (? - ?, *)".
        string white = game.Tag("White") is { Length: > 0 } w ? w : "?";
        string black = game.Tag("Black") is { Length: > 0 } b ? b : "?";
        string result = game.Tag("Result") is { Length: > 0 } r ? r : "*";
        return $"game {number} ({white} - {black}, {result}): White {analysis.White.Text}; Black {analysis.Black.Text}";
    }

    internal const string BenchGame = BenchGames.FortyOneMoves;

    public static Command Bench()
    {
        var workers = new Option<int>("--workers") { Description = "Positions searched at once.", DefaultValueFactory = _ => GameAnalyser.DefaultWorkers };
        var command = new Command("analyse", "Seconds to analyse a 41-move game at each budget.") { workers };
        command.SetAction(parse =>
        {
            int n = parse.GetValue(workers);
            // The range is checked in the action, so RunBench is reached from the command line
            // only with 1 to 64 workers.
            if (n < 1 || n > 64)
            {
                parse.InvocationConfiguration.Error.WriteLine($"error: --workers must be 1 to 64, not {n}");
                return Program.BadInput;
            }

            return RunBench(n, parse.InvocationConfiguration.Output);
        });
        return command;
    }

    internal static int RunBench(int workers, TextWriter output)
    {
        // The game is a constant of the program, so failing to read it is a programming error and
        // throws instead of printing a message for the user.
        GameMoves game = AnnotatedGame.Read(BenchGame, out string problem)?.Game ?? throw new InvalidOperationException(problem);
        // Half-moves are rounded up to full moves: 81 half-moves give 40 + 1 = 41 moves.
        output.WriteLine($"{game.Moves.Count / 2 + game.Moves.Count % 2} moves ({game.Moves.Count} half-moves, {game.Fens.Count} positions), {workers} workers, {Environment.ProcessorCount} cores");
        output.WriteLine("| budget | ms a position | seconds | blunders marked (White / Black) |");
        output.WriteLine("|---|---|---|---|");
        var analyser = new GameAnalyser(() => new ExpertEvaluator(), workers);
        foreach (AnalysisBudget budget in AnalysisBudget.Choices)
        {
            long started = Stopwatch.GetTimestamp();
            GameAnalysis analysis = analyser.Analyse(game, budget, null, CancellationToken.None);
            double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            // The invariant culture keeps a point as the decimal separator in the seconds,
            // whatever the machine's locale.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {budget.Name}{(budget == AnalysisBudget.Default ? " (default)" : "")} | {budget.MoveTimeMs} | {seconds:F1} | {analysis.White.Blunders} / {analysis.Black.Blunders} |"));
        }

        return Program.Ok;
    }
}
