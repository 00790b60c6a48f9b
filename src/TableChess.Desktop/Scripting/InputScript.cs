/*
 * Turns the text of an input script into an ordered list of typed commands that ScriptPlayer later
 * plays frame by frame. Load reads the file under a size limit and hands the text to Parse, which
 * passes each meaningful line to ParseLine with its 1-based number. ParseLine picks the command by
 * its first word and lets small helpers check and normalise the arguments. The first bad line
 * throws ScriptParseException, so a caller gets a complete list or none. Whether a square is in
 * view or a move is legal is only found out during play, through IScriptHost.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace TableChess.Desktop.Scripting;

/// <summary>
/// Reads input scripts: one command a line, blank lines and lines starting with '#' ignored.
/// Everything is checked while reading, so a typo fails before the window opens instead
/// of half-way through a game.
/// </summary>
public static partial class InputScript
{
    /// <summary>Key names a script may press.</summary>
    public static IReadOnlyList<string> KeyNames => Input.KeyNames.Names;

    /// <summary>Far beyond any script a person writes; a file past it is refused rather than read without end.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <exception cref="InvalidDataException">The file is longer than <see cref="MaxScriptBytes"/> (or never ends).</exception>
    public static IReadOnlyList<ScriptCommand> Load(string path, string? baseDirectory = null)
        => Parse(ReadBounded(path), baseDirectory ?? Path.GetDirectoryName(Path.GetFullPath(path)));

    /// <summary>
    /// Counts the bytes as they arrive instead of asking for the file's length, so an endless
    /// source is stopped too.
    /// </summary>
    private static string ReadBounded(string path)
    {
        // Sharing read and write lets the script be opened while another program still has it open
        // for writing.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The one spare byte tells a file of exactly the limit, which is accepted, from a longer
        // one, which fills the buffer and is refused.
        var buffer = new byte[MaxScriptBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxScriptBytes) throw new InvalidDataException($"the input script is longer than {MaxScriptBytes / (1024 * 1024)} MB");
        // GetString keeps a leading byte order mark, and Trim does not count it as white space, so
        // without TrimStart it would stick to the first command word or hide a first-line '#'.
        return new System.Text.UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    /// <param name="text">The script.</param>
    /// <param name="baseDirectory">Folder that relative screenshot paths are taken from (the script's own folder).</param>
    public static IReadOnlyList<ScriptCommand> Parse(string text, string? baseDirectory = null)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also removes the '\r' of Windows line ends. A '#' further along a line is
            // ordinary text, so a label may contain one.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Skipped lines still advance i, so the number in a message matches the one an editor
            // shows.
            commands.Add(ParseLine(i + 1, line, baseDirectory));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int n, string line, string? baseDirectory)
    {
        // Only a space ends the command word; a tab there would become part of it and make the
        // command unknown.
        int space = line.IndexOf(' ');
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // Commands with fixed arguments use args, where runs of spaces collapse. Those taking free
        // text use rest, which keeps its inner spaces: "click-label New game" looks for "New
        // game".
        string[] args = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        switch (verb)
        {
            case "wait":
                Count(n, verb, args, 1);
                return new WaitCommand(n, NonNegativeInt(n, args[0]));
            case "move":
                Count(n, verb, args, 1);
                if (args[0].Length is not (4 or 5)) throw new ScriptParseException(n, $"\"{args[0]}\" is not a move (e2e4, e7e8q)");
                // "e7e8q" gives e7, e8 and 'Q'. A four-letter move such as "e2e4" carries 'Q' as
                // well, so a pawn reaching the last rank without a chosen piece becomes a queen.
                char promotion = args[0].Length == 5 ? char.ToUpperInvariant(args[0][4]) : 'Q';
                if (promotion is not ('Q' or 'R' or 'B' or 'N')) throw new ScriptParseException(n, $"\"{args[0][4]}\" is no piece a pawn becomes (q, r, b, n)");
                return new MoveCommand(n, Square(n, args[0][..2]), Square(n, args[0][2..4]), promotion);
            case "click":
                Count(n, verb, args, 2);
                return new ClickCommand(n, new Vector2(Number(n, args[0]), Number(n, args[1])));
            case "drag":
                Count(n, verb, args, 5);
                int frames = NonNegativeInt(n, args[4]);
                // With 0 frames the player's loop from 1 to Frames would not run, and the button
                // would be released where it was pressed.
                if (frames < 1) throw new ScriptParseException(n, "a drag needs at least 1 frame");
                return new DragCommand(n, new Vector2(Number(n, args[0]), Number(n, args[1])),
                    new Vector2(Number(n, args[2]), Number(n, args[3])), frames);
            case "drag-squares":
                Count(n, verb, args, 3);
                int steps = NonNegativeInt(n, args[2]);
                if (steps < 1) throw new ScriptParseException(n, "a drag needs at least 1 frame");
                return new DragSquaresCommand(n, Square(n, args[0]), Square(n, args[1]), steps);
            case "wheel":
                Count(n, verb, args, 1);
                return new WheelCommand(n, Number(n, args[0]));
            case "click-square":
                Count(n, verb, args, 1);
                return new ClickSquareCommand(n, Square(n, args[0]));
            case "click-label":
                if (rest.Length == 0) throw new ScriptParseException(n, "click-label needs the button's label");
                return new ClickLabelCommand(n, rest);
            case "click-object":
                Count(n, verb, args, 1);
                return new ClickObjectCommand(n, args[0]);
            case "key":
                Count(n, verb, args, 1);
                // Case is ignored in the script, but the list's own spelling is stored, since that
                // string is what the player puts into the frame's keys.
                var key = KeyNames.FirstOrDefault(k => string.Equals(k, args[0], StringComparison.OrdinalIgnoreCase))
                    ?? throw new ScriptParseException(n, $"unknown key \"{args[0]}\" (known: {string.Join(", ", KeyNames)})");
                return new KeyCommand(n, key);
            case "type":
                if (rest.Length == 0) throw new ScriptParseException(n, "type needs the text to type");
                return new TypeCommand(n, rest);
            case "wait-turn":
                Count(n, verb, args, 0);
                return new WaitTurnCommand(n);
            case "screenshot":
                if (rest.Length == 0) throw new ScriptParseException(n, "screenshot needs a file name");
                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new ScriptParseException(n, "screenshots are written as .png files");
                // An absolute path stays as it is. A relative one is joined to baseDirectory,
                // which must itself be fully qualified or GetFullPath throws; without one the
                // process's current directory is used.
                return new ScreenshotCommand(n, baseDirectory is null ? Path.GetFullPath(rest) : Path.GetFullPath(rest, baseDirectory));
            case "expect-screen":
                Count(n, verb, args, 1);
                return new ExpectScreenCommand(n, args[0]);
            case "expect-piece":
                Count(n, verb, args, 2);
                return new ExpectPieceCommand(n, Square(n, args[0]), Piece(n, args[1]));
            case "expect-moves":
                Count(n, verb, args, 1);
                return new ExpectMovesCommand(n, NonNegativeInt(n, args[0]));
            case "timeout":
                Count(n, verb, args, 1);
                float seconds = Number(n, args[0]);
                if (seconds <= 0) throw new ScriptParseException(n, "a time-out must be more than 0 seconds");
                // Play applies this to ExpectTimeout from here on; wait-turn and move keep their
                // separate TurnTimeout.
                return new TimeoutCommand(n, seconds);
            case "quit":
                Count(n, verb, args, 0);
                return new QuitCommand(n);
            case "resize":
                Count(n, verb, args, 2);
                int rw = NonNegativeInt(n, args[0]), rh = NonNegativeInt(n, args[1]);
                if (rw < 240 || rh < 240 || rw > 16384 || rh > 16384) throw new ScriptParseException(n, "a window size is between 240 and 16384 pixels each way");
                return new ResizeCommand(n, rw, rh);
            case "expect-square":
                Count(n, verb, args, 1);
                return new ExpectSquareCommand(n, Square(n, args[0]));
            case "wait-settled":
                Count(n, verb, args, 0);
                return new WaitSettledCommand(n);
            case "devices":
                Count(n, verb, args, 0);
                return new DevicesCommand(n);
            case "print-label":
                if (args.Length < 2) throw new ScriptParseException(n, "print-label takes a name and the button's label");
                // The name comes first because the label may hold spaces: for "print-label start
                // New game" the name is 5 long, so the label is cut from index 6. The kind string
                // must match one the player's switch knows.
                return new PrintPointCommand(n, "label", rest[(args[0].Length + 1)..].Trim(), args[0]);
            case "print-object":
                Count(n, verb, args, 2);
                return new PrintPointCommand(n, "object", args[1], args[0]);
            case "print-square":
            case "print-head":
                Count(n, verb, args, 2);
                // The player has no case for "head"; it is reached through the default arm, so a
                // new kind needs its own arm there.
                return new PrintPointCommand(n, verb == "print-square" ? "square" : "head", Square(n, args[1]), args[0]);
            case "expect-selected":
                Count(n, verb, args, 1);
                // "-" is the host's own answer for no selection and must pass unchanged, as Square
                // would refuse it.
                return new ExpectSelectedCommand(n, args[0] == "-" ? "-" : Square(n, args[0]));
            case "expect-label":
                if (rest.Length == 0) throw new ScriptParseException(n, "expect-label needs the button's label");
                return new ExpectLabelCommand(n, rest, true);
            case "expect-no-label":
                if (rest.Length == 0) throw new ScriptParseException(n, "expect-no-label needs the button's label");
                return new ExpectLabelCommand(n, rest, false);
            case "expect-board-clear":
                Count(n, verb, args, 0);
                return new ExpectBoardClearCommand(n);
            default:
                throw new ScriptParseException(n, $"unknown command \"{verb}\"");
        }
    }

    /// <summary>
    /// Runs before any args[i] is read, so the indexing in ParseLine stays within the array.
    /// </summary>
    private static void Count(int n, string verb, string[] args, int expected)
    {
        if (args.Length != expected)
            throw new ScriptParseException(n, $"{verb} takes {expected} argument{(expected == 1 ? "" : "s")}, got {args.Length}");
    }

    private static float Number(int n, string s)
    {
        // The invariant culture reads "0.5" alike on every machine and refuses "0,5". Signs and
        // exponents are allowed; the finite check turns away "NaN" and values such as 1e99 that
        // overflow to infinity.
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new ScriptParseException(n, $"\"{s}\" is not a number");
    }

    private static int NonNegativeInt(int n, string s)
    {
        // NumberStyles.None takes digits only, so "-1", "+1" and "1.5" fail, as does anything
        // above int.MaxValue.
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) return v;
        throw new ScriptParseException(n, $"\"{s}\" is not a whole number of frames");
    }

    private static string Square(int n, string s)
    {
        // Lower case is the one form passed on, so "E4" and "e4" name the same square when the
        // player compares strings.
        if (SquarePattern().IsMatch(s)) return s.ToLowerInvariant();
        throw new ScriptParseException(n, $"\"{s}\" is not a square (a1 … h8)");
    }

    // Colour letter plus the rules' piece letter ("wp", "bN"); "-" expects an empty square.
    private static string Piece(int n, string s)
    {
        if (s == "-") return s;
        // The result must equal PieceAt's text exactly, so the letter's case is normalised: "wP"
        // becomes "wp" and "bn" becomes "bN". The colour letter has to be lower case already.
        if (s.Length == 2 && (s[0] is 'w' or 'b') && "pnbrqk".Contains(char.ToLowerInvariant(s[1])))
            return s[0] + (char.ToLowerInvariant(s[1]) == 'p' ? "p" : char.ToUpperInvariant(s[1]).ToString());
        throw new ScriptParseException(n, $"\"{s}\" is not a piece (colour w/b and a letter p N B R Q K, or - for empty)");
    }

    [GeneratedRegex("^[a-hA-H][1-8]$")]
    private static partial Regex SquarePattern();
}
