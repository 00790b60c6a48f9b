/*
 * Converts between PGN text and the moves list of the rules component, and measures how fast and
 * in how much memory a large PGN file is read. Reading takes games one by one from PgnGameReader
 * and gives each to a new ChessManager in Report. Writing checks its input, prepares a
 * ChessManager in NewWriter and tidies its text in SingleSpaced. Both switch castling by the
 * Variant tag, so written text can be read back the same way. Bad user input exits with BadInput,
 * while a failed game in the benchmark's own file exits with InternalFault.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using TableChess.Rules;

namespace TableChess.Cli;

public static class PgnCommands
{
    /// <summary>
    /// The reader is passed as a function, so Console.In is touched only when "-" is really read.
    /// </summary>
    public static Command Create() => Create(() => Console.In);

    /// <summary>The <c>pgn</c> command; <paramref name="stdin"/> supplies the text of the file name "-".</summary>
    internal static Command Create(Func<TextReader> stdin)
    {
        var pgn = new Command("pgn", "Read and write PGN through the rules component.");
        pgn.Subcommands.Add(Read(stdin));
        pgn.Subcommands.Add(Write());
        return pgn;
    }

    /// <summary>The <c>bench pgn</c> command: memory and speed of reading a large file game by game.</summary>
    public static Command Bench()
    {
        var megabytes = new Option<int>("--mb") { Description = "Size of the generated PGN file in MB.", DefaultValueFactory = _ => 50 };
        var command = new Command("pgn", "Generate a large PGN file and read it game by game: peak memory and speed.") { megabytes };
        command.SetAction(parse =>
        {
            int mb = parse.GetValue(megabytes);
            if (mb < 1 || mb > 2000)
            {
                parse.InvocationConfiguration.Error.WriteLine($"error: --mb must be 1 to 2000, not {mb}");
                return Program.BadInput;
            }

            return RunBench(mb, parse.InvocationConfiguration.Output);
        });
        return command;
    }

    private static Command Read(Func<TextReader> stdin)
    {
        var file = new Argument<string>("FILE") { Description = "PGN file with one or more games; - reads standard input." };
        var read = new Command("read", "Print each game's moves list, tags and whether the read failed.") { file };
        read.SetAction(parse =>
        {
            string path = parse.GetValue(file) ?? "-";
            TextWriter error = parse.InvocationConfiguration.Error;
            TextReader input;
            if (path != "-" && Directory.Exists(path))
            {
                // Opening a folder fails with "access denied", which sends the reader looking at permissions.
                error.WriteLine($"error: cannot read {path}: it is a folder, not a file");
                return Program.BadInput;
            }

            try
            {
                // Text is taken as UTF-8 unless a byte order mark says otherwise.
                input = path == "-" ? stdin() : new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"error: cannot read {path}: {e.Message}");
                return Program.BadInput;
            }

            try
            {
                // Games are read while they are reported, so an I/O error can still surface here
                // after earlier games have been printed.
                return RunRead(path, input, parse.InvocationConfiguration.Output, error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"error: cannot read {path}: {e.Message}");
                return Program.BadInput;
            }
            finally
            {
                // Standard input belongs to whoever supplied it; only a file opened here is
                // closed.
                if (path != "-")
                {
                    input.Dispose();
                }
            }
        });
        return read;
    }

    /// <summary>
    /// Reads the games of <paramref name="input"/> one at a time. Every game's report goes to the
    /// output; a game that fails or is refused also gets one line on the error output.
    /// </summary>
    internal static int RunRead(string path, TextReader input, TextWriter output, TextWriter error)
    {
        bool anyBad = false;
        int count = 0;

        // One game is held back until the next is known: a file of one game prints no "game 1" header.
        PgnGameText? held = null;
        foreach (PgnGameText game in PgnGameReader.Read(input))
        {
            // With three games, the first is reported when the second arrives, the second when the
            // third arrives, and the third after the loop. Reaching this point proves there is
            // more than one game, hence the fixed true.
            if (held != null)
            {
                // The |= operator evaluates its right side every time, so games after a bad one
                // are still reported; || would skip them.
                anyBad |= !Report(held, true, output, error);
            }

            held = game;
            count++;
        }

        if (held != null)
        {
            anyBad |= !Report(held, count > 1, output, error);
        }

        if (count == 0)
        {
            output.WriteLine("no game");
            error.WriteLine($"error: {(path == "-" ? "standard input" : path)} holds no game");
            return Program.BadInput;
        }

        return anyBad ? Program.BadInput : Program.Ok;
    }

    // One game's lines; false when it failed or was refused.
    private static bool Report(PgnGameText game, bool numbered, TextWriter output, TextWriter error)
    {
        if (numbered)
        {
            output.WriteLine($"game {game.Number}");
        }

        // A refused game carries its reason from the reader, and its text is not parsed at all.
        if (game.Refusal != null)
        {
            output.WriteLine("read: refused");
            error.WriteLine($"error: {game.Refusal}");
            return false;
        }

        var log = new List<string>();
        // Tags are read as other programs write them, so what is printed here is what pgn write takes back.
        var cm = new ChessManager { Log = log.Add, PgnChess960ByVariantTag = true };
        cm.setStartPosition("");
        string moves = cm.getMovesFromPGN(game.Text);
        output.WriteLine($"moves: {moves}");
        foreach (string tag in cm.PgnTags)
        {
            output.WriteLine($"tag: {tag}");
        }

        foreach (string line in log)
        {
            output.WriteLine($"log: {line}");
        }

        output.WriteLine(cm.PgnFailed ? "read: failed" : "read: ok");
        if (cm.PgnFailed)
        {
            // The first log line serves as the reason, with a fixed phrase when nothing was
            // logged. The moves, tags and log lines have already gone to the output, also for a
            // failed read.
            error.WriteLine($"error: game {game.Number} (line {game.FirstLine}): {(log.Count > 0 ? log[0] : "the read failed")}");
        }

        return !cm.PgnFailed;
    }

    private static Command Write()
    {
        var moves = new Option<string>("--moves") { Description = "Moves list of the rules component, such as e2e4e7e5g1f3.", Required = true };
        var fen = new Option<string>("--fen") { Description = "Start position; the game starts from the standard position without it." };
        var chess960 = new Option<bool>("--chess960")
        {
            Description = "Chess960: castling in the moves list is 00** and 000*, as pgn read prints it for a game whose Variant tag names Chess960; the PGN gets that tag.",
        };
        var write = new Command("write", "Print the PGN text of a moves list.") { moves, fen, chess960 };
        write.SetAction(parse => RunWrite(
            parse.GetValue(moves) ?? "",
            parse.GetValue(fen),
            parse.GetValue(chess960),
            parse.InvocationConfiguration.Output,
            parse.InvocationConfiguration.Error));
        return write;
    }

    /// <summary>The PGN of a moves list; nothing is written unless every move of it is.</summary>
    internal static int RunWrite(string moves, string? fen, bool chess960, TextWriter output, TextWriter error)
    {
        // This checks the form of the list and splits it into moves; whether they are legal shows
        // only when putToPGN plays them below.
        if (!MoveRecord.TryParseList(moves, chess960, out List<MoveRecord> records, out string problem))
        {
            error.WriteLine($"error: --moves: {problem}");
            return Program.BadInput;
        }

        // The FEN check is told about Chess960 too, and NewWriter normalizes with the same flag,
        // so the check and the set-up follow one set of rules.
        if (fen != null && FenCheck.Reason(fen, chess960) is { } reason)
        {
            error.WriteLine($"error: --fen: bad FEN \"{fen.Trim()}\": {reason}");
            return Program.BadInput;
        }

        var cm = NewWriter(fen, chess960);
        string text = cm.putToPGN(moves);
        if (cm.PgnFailed)
        {
            // The writer stops at the first move it cannot write: find which one, for the message.
            int bad = 1;
            // Tries ever longer prefixes on a new writer until one fails. If the third of five
            // moves is illegal, the prefixes of one and two moves pass, that of three fails, and
            // bad is 3. The last move needs no try: if all shorter prefixes pass, it is the
            // culprit. The repeated replay costs time only on this error path.
            while (bad < records.Count && !NewWriterFails(fen, chess960, string.Concat(records.Take(bad))))
            {
                bad++;
            }

            error.WriteLine($"error: --moves: move {bad} \"{records[bad - 1]}\" is not legal in its position");
            return Program.BadInput;
        }

        output.WriteLine(SingleSpaced(text));
        return Program.Ok;
    }

    // The rules write a space after every move and one more before the result; move text has one between
    // its tokens (and none before the result of a game without moves).
    private static string SingleSpaced(string text)
    {
        // Only the text after the last line break is respaced, so the tag lines stay as written;
        // this needs the moves to stand on one line. "1. e4 e5  *" becomes "1. e4 e5 *". Without a
        // line break LastIndexOf gives -1, and the whole text is move text.
        int moveText = text.LastIndexOf('\n') + 1;
        return string.Concat(text.AsSpan(0, moveText), string.Join(' ', text[moveText..].Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }

    private static bool NewWriterFails(string? fen, bool chess960, string moves)
    {
        var cm = NewWriter(fen, chess960);
        cm.putToPGN(moves);
        return cm.PgnFailed;
    }

    private static ChessManager NewWriter(string? fen, bool chess960)
    {
        // The writer's tags are those pgn read needs to read the game back the same way: SetUp "1" with
        // every FEN, as the PGN standard asks, and a Variant tag for Chess960, which also switches its castling on.
        var cm = new ChessManager { PgnChess960ByVariantTag = true };
        var tags = new List<string>();
        if (chess960)
        {
            tags.Add("[Variant \"Chess960\"]");
        }

        if (fen != null)
        {
            tags.Add("[SetUp \"1\"]");
        }

        if (tags.Count > 0)
        {
            // The tags get into the manager by reading them as a PGN without moves. The start
            // position is set afterwards, with startFEN filled in first, so that it is the last
            // thing to touch the board before writing.
            cm.getMovesFromPGN(string.Join(' ', tags));
        }

        cm.startFEN = fen == null ? "" : FenCheck.Normalize(fen, chess960);
        cm.setStartPosition("");
        return cm;
    }

    internal static int RunBench(int megabytes, TextWriter output)
    {
        // The process id in the name keeps two benchmarks running at once from sharing a file.
        string file = Path.Combine(Path.GetTempPath(), $"tablechess-bench-{Environment.ProcessId}.pgn");
        try
        {
            long started = Stopwatch.GetTimestamp();
            long bytes = WriteBenchFile(file, megabytes * 1024L * 1024L, out int written);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"file: {bytes / 1048576.0:F1} MB, {written} games, written in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s"));

            // Collecting first keeps garbage from writing the file out of the baseline.
            GC.Collect();
            long heapBefore = GC.GetTotalMemory(true);
            long peakHeap = heapBefore;
            int games = 0;
            int failed = 0;
            long moves = 0;
            started = Stopwatch.GetTimestamp();
            using (var reader = new StreamReader(file))
            {
                foreach (PgnGameText game in PgnGameReader.Read(reader))
                {
                    // Nothing of a game outlives its turn of the loop, so heap growth with file
                    // size would point to the reader holding on to text.
                    var cm = new ChessManager();
                    cm.setStartPosition("");
                    moves += MoveRecord.Count(cm.getMovesFromPGN(game.Text));
                    // A refused game counts as failed; the condition covers both tests, as ?:
                    // binds looser than ||.
                    failed += cm.PgnFailed || game.Refusal != null ? 1 : 0;
                    games++;
                    if (games % 64 == 0)
                    {
                        // Passing false avoids forcing a collection, so the figure includes
                        // garbage not yet collected and the timing is not disturbed.
                        peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
                    }
                }
            }

            double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            using var process = Process.GetCurrentProcess();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"read: {games} games, {moves} moves, {failed} failed, {seconds:F1} s, {games / seconds:F0} games/s, {bytes / 1048576.0 / seconds:F2} MB/s"));
            // The working set peak covers the whole life of the process, the writing of the file
            // included, unlike the heap figure.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory: managed heap at most {peakHeap / 1048576.0:F1} MB while reading (sampled every 64 games, {heapBefore / 1048576.0:F1} MB before), peak working set {process.PeakWorkingSet64 / 1048576.0:F0} MB"));
            return failed == 0 ? Program.Ok : Program.InternalFault;
        }
        finally
        {
            // Runs on failure too; File.Delete does nothing when the file was never created.
            File.Delete(file);
        }
    }

    // Games of a fixed random sequence, each with tags, comments and glyphs, repeated
    // (with their own Round tag) until the file reaches its size.
    private static long WriteBenchFile(string file, long size, out int games)
    {
        // The fixed seed makes the sample games repeatable, so timings of different runs can be
        // compared.
        var random = new Random(12345);
        var samples = new List<string>();
        for (int n = 0; n < 16; n++)
        {
            samples.Add(BenchGame(random));
        }

        games = 0;
        using var writer = new StreamWriter(file, false, new UTF8Encoding(false));
        // The length is up to date only because each turn ends with a flush; without it, buffered
        // text would go uncounted and the file would overshoot. As it is, the file passes the size
        // by less than one game.
        while (writer.BaseStream.Length < size)
        {
            games++;
            writer.Write($"[Event \"Bench\"]\n[Site \"?\"]\n[Date \"2026.12.25\"]\n[Round \"{games}\"]\n[White \"A\"]\n[Black \"B\"]\n[Result \"*\"]\n\n");
            // The counter has already been raised, so the first game uses sample 1 and the
            // sixteenth wraps round to sample 0.
            writer.Write(samples[games % samples.Count]);
            writer.Write("\n\n");
            writer.Flush();
        }

        return writer.BaseStream.Length;
    }

    private static string BenchGame(Random random)
    {
        var cm = new ChessManager();
        cm.setStartPosition("");
        for (int ply = 0; ply < 80; ply++)
        {
            var legal = MoveWalk.LegalMoves(cm);
            // A game ends early when no legal move is left or the move is not accepted; otherwise
            // it runs to 80 plies.
            if (legal.Count == 0 || !cm.TryPushMove(legal[random.Next(legal.Count)], queueForPresentation: false))
            {
                break;
            }
        }

        string moves = cm.curMovesList;
        string text = cm.putToPGN(moves);
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Walking backwards keeps the indexes still to be visited valid after an insertion.
        // Starting at Count - 2 leaves the final token last: with 120 words the visits are 118,
        // 109, 100 and so on.
        for (int i = words.Count - 2; i > 2; i -= 9)
        {
            // A token ending in a dot is a move number, and a glyph or comment has to follow a
            // move.
            if (words[i].EndsWith('.'))
            {
                continue;
            }

            words.Insert(i + 1, i % 2 == 0 ? "$1 {a comment on the move, long enough to look like one}" : "$6");
        }

        var lines = new StringBuilder();
        int column = 0;
        foreach (string word in words)
        {
            // An inserted comment is one entry of the list, so a line never breaks inside it. At
            // column 75 a word of 4 still fits (79), while one of 5 starts a new line.
            if (column + word.Length > 79)
            {
                lines.Append('\n');
                column = 0;
            }

            lines.Append(word).Append(' ');
            column += word.Length + 1;
        }

        return lines.ToString().TrimEnd();
    }
}
