/*
 * Throws random, token-built and damaged PGN at the reader and checks what must hold for any
 * input. The generators RandomText, TokenSoup and Mutate feed CheckRead, which starts each text on
 * a new manager with a game in progress, compares snapshots, and then passes the returned moves to
 * the writer as a legality check. A second test builds random placements and uses FenCheck.Reason
 * to decide whether a FEN tag had to be installed. All randomness comes from fixed seeds, so a
 * failing text comes up again on the next run.
 */
using System.Text;

namespace TableChess.Rules.Tests;

/// <summary>
/// Generated and mutated PGN: whatever the text, the reader ends, leaves the game as it was unless it
/// installed a FEN tag with both kings, and never hands back a move that is not legal.
/// </summary>
public class PgnPropertyTests
{
    /// <summary>
    /// Six plies already played, so a reader that resets or advances the board shows up in the
    /// snapshot; an untouched start position could hide a reset.
    /// </summary>
    private const string GameInProgress = "e2e4e7e5g1f3b8c6f1c4g8f6";

    /// <summary>
    /// Valid moves, broken openers and lone punctuation are mixed on purpose: joined at random they
    /// reach deeper into the parser than random characters do.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "1.", "2.", "17.", "1...", "e4", "e5", "Nf3", "Nc6", "Bb5", "a6", "O-O", "0-0-0", "exd5", "e8=Q", "Qxf7#",
        "Kxe8", "{", "}", "(", ")", "[", "]", "$1", "$", "...", "1-0", "0-1", "1/2-1/2", "*", "Z0", "--", "ep",
        "[FEN", "\"", "[SetUp \"1\"]", "Rfe8+", "Nbd7", "h8=N+", "x", "=", "-", "+", ".", "  ",
    ];

    private static readonly string Alphabet =
        "abcdefgh12345678NBRQKOox=+#-!?.{}()[]$\" */:;%\n\t\r0\u2013\u00e9\u4e2d";

    [Fact]
    public async Task Any_text_ends_the_read_cleanly()
    {
        var random = new Random(20261222);
        var texts = new List<string> { "", " ", "{", "(", "[", "]", "}", ")", "\"", "[FEN", "[FEN \"", "1.", "...", "$" };
        for (int n = 0; n < 400; n++)
        {
            texts.Add(RandomText(random, random.Next(0, 300)));
            texts.Add(TokenSoup(random, random.Next(1, 60)));
        }

        foreach (string game in PgnFixtures.RealGames.Append(PgnFixtures.Chess960Game))
        {
            string pgn = PgnFixtures.Pgn(game);
            for (int n = 0; n < 60; n++)
            {
                texts.Add(Mutate(random, pgn));
            }
        }

        // These long inputs repeat one construct thousands of times, so that deep recursion or
        // repeated rescanning shows as a crash or a timeout.
        texts.Add(new string('{', 50_000));
        texts.Add("1. " + new string('e', 200_000));
        texts.Add(string.Concat(Enumerable.Repeat("[a]", 20_000)) + " 1. e4 *");
        texts.Add(string.Concat(Enumerable.Repeat("(", 20_000)) + " 1. e4 *");
        texts.Add(string.Concat(Enumerable.Repeat("1. ", 30_000)));
        texts.Add(new string(' ', 100_000) + "1. e4");

        // A reader that loops would hold the test forever; a generous bound turns that into a failure.
        var run = Task.Run(() =>
        {
            foreach (string text in texts)
            {
                CheckRead(text);
            }
        });
        // WaitAsync throws TimeoutException after a minute but does not stop the task. An
        // assertion that fails inside the task is rethrown here.
        await run.WaitAsync(TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_FEN_tag_is_installed_only_when_the_FEN_check_accepts_it()
    {
        var random = new Random(7);
        int installed = 0;
        for (int n = 0; n < 300; n++)
        {
            string placement = RandomPlacement(random);
            bool chess960 = random.Next(2) == 1;
            // Castling rights and en passant stay empty, so acceptance depends on the placement,
            // the side to move and the Chess960 flag.
            string fen = $"{placement} {(random.Next(2) == 0 ? 'w' : 'b')} - - 0 1";
            string text = $"[SetUp \"{(chess960 ? 1 : 0)}\"] [FEN \"{fen}\"] 1. e4 *";
            var cm = PgnFixtures.NewManager(GameInProgress);
            string before = PgnFixtures.Snapshot(cm);

            cm.getMovesFromPGN(text);

            // The same flag goes to FenCheck and into the SetUp tag, so both judge the FEN under
            // the same rules.
            if (FenCheck.Reason(fen, chess960) == null)
            {
                installed++;
                Assert.Equal(fen, cm.startFEN);
                Assert.Equal(1, Count(cm.curPositionList, "wK"));
                Assert.Equal(1, Count(cm.curPositionList, "bK"));
            }
            else
            {
                Assert.True(cm.PgnFailed, text);
                // A refused FEN stops the read before any move: the e4 that follows it must not be
                // kept.
                Assert.Equal("", cm.c0_PG_1);
                Assert.Equal(before, PgnFixtures.Snapshot(cm));
            }
        }

        // The random placements must reach both branches for the test to say anything.
        Assert.InRange(installed, 1, 299);
    }

    private static void CheckRead(string text)
    {
        var cm = PgnFixtures.NewManager(GameInProgress);
        string before = PgnFixtures.Snapshot(cm);

        string moves = cm.getMovesFromPGN(text);

        // An empty startFEN means that no FEN tag was installed, so the game in progress must be
        // exactly as before. Otherwise the board was replaced, and only the presence of one king
        // per side is checked.
        if (cm.startFEN == "")
        {
            Assert.True(before == PgnFixtures.Snapshot(cm), "state changed by: " + Shorten(text));
        }
        else
        {
            Assert.True(Count(cm.curPositionList, "wK") == 1 && Count(cm.curPositionList, "bK") == 1, "kings after: " + Shorten(text));
        }

        // Every record handed back is a legal move in turn: the writer, which tests each one, accepts them all.
        cm.setStartPosition("");
        // An installed startFEN is still set at this point, so the moves are replayed from the
        // position they were read from. The writer sets PgnFailed at the first record that is not
        // legal.
        cm.putToPGN(moves);
        Assert.False(cm.PgnFailed, $"illegal record in {moves} from: {Shorten(text)}");
    }

    private static string RandomText(Random random, int length)
    {
        var text = new StringBuilder(length);
        for (int i = 0; i < length; i++)
        {
            // One character in four is drawn from the range below U+3000, control characters
            // included; the others come from the PGN alphabet.
            text.Append(random.Next(4) == 0 ? (char)random.Next(0, 0x3000) : Alphabet[random.Next(Alphabet.Length)]);
        }

        return text.ToString();
    }

    private static string TokenSoup(Random random, int count)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            // About one token in five is joined to the next without a space, giving runs such as
            // "e4Nf3" or "{1-0".
            text.Append(Tokens[random.Next(Tokens.Length)]).Append(random.Next(5) == 0 ? "" : " ");
        }

        return text.ToString();
    }

    private static string Mutate(Random random, string pgn)
    {
        switch (random.Next(7))
        {
            case 0:
                // The upper bound of Next is exclusive, so the + 1 lets the cut fall anywhere from
                // the empty text to the whole game.
                return pgn.Substring(0, random.Next(pgn.Length + 1));
            case 1:
                {
                    int at = random.Next(pgn.Length);
                    // Cuts out 1 to 39 characters, limited to what is left after the cut point,
                    // since Remove throws when the range runs past the end.
                    return pgn.Remove(at, Math.Min(random.Next(1, 40), pgn.Length - at));
                }

            case 2:
                return pgn.Insert(random.Next(pgn.Length + 1), "{([\"$)}]"[random.Next(8)].ToString());
            case 3:
                {
                    var chars = pgn.ToCharArray();
                    for (int k = 0; k < 5; k++)
                    {
                        chars[random.Next(chars.Length)] = Alphabet[random.Next(Alphabet.Length)];
                    }

                    return new string(chars);
                }

            case 4:
                return pgn.Insert(random.Next(pgn.Length + 1), " " + new string('N', random.Next(100, 5000)) + " ");
            case 5:
                {
                    // Swap two moves: the score turns illegal from there on.
                    string[] parts = pgn.Split(' ');
                    // Both indexes may be equal, in which case the game stays intact and is simply
                    // read as it is.
                    int a = random.Next(parts.Length);
                    int b = random.Next(parts.Length);
                    (parts[a], parts[b]) = (parts[b], parts[a]);
                    return string.Join(' ', parts);
                }

            default:
                // Takes the closing bracket from every tag, or doubles it.
                return pgn.Replace("]", random.Next(2) == 0 ? "" : "]]", StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Builds the placement field of a FEN with 0 to 2 kings of each colour and up to 5 other
    /// pieces. Only one king count in nine has exactly one of each, so most placements are refused
    /// and some can pass.
    /// </summary>
    private static string RandomPlacement(Random random)
    {
        const string pieces = "pnbrqPNBRQ";
        var ranks = new List<string>();
        int whiteKings = random.Next(3);
        int blackKings = random.Next(3);
        var squares = new char[64];
        Array.Fill(squares, '.');
        void Place(char piece)
        {
            int at;
            do
            {
                // Indexes 8 to 55 leave out the first and last ranks, so no pawn lands where a
                // pawn cannot stand. At most 9 pieces go on these 48 squares, so a free one is
                // always found.
                at = random.Next(8, 56);
            }
            while (squares[at] != '.');
            squares[at] = piece;
        }

        for (int k = 0; k < whiteKings; k++)
        {
            Place('K');
        }

        for (int k = 0; k < blackKings; k++)
        {
            Place('k');
        }

        for (int k = random.Next(6); k > 0; k--)
        {
            Place(pieces[random.Next(pieces.Length)]);
        }

        for (int rank = 0; rank < 8; rank++)
        {
            var line = new StringBuilder();
            int empty = 0;
            for (int file = 0; file < 8; file++)
            {
                char c = squares[rank * 8 + file];
                if (c == '.')
                {
                    empty++;
                    continue;
                }

                if (empty > 0)
                {
                    // A run of empty squares is written as one digit before the piece that ends
                    // it: "..K....." gives "2", "K" and, after the loop, "5".
                    line.Append(empty);
                    empty = 0;
                }

                line.Append(c);
            }

            if (empty > 0)
            {
                line.Append(empty);
            }

            ranks.Add(line.ToString());
        }

        return string.Join('/', ranks);
    }

    /// <summary>
    /// Counts a piece in a position list of five-character entries that begin with the
    /// two-character piece code. The bound of at + 4 also accepts a last entry without its fifth
    /// character.
    /// </summary>
    private static int Count(string list, string piece)
    {
        int count = 0;
        for (int at = 0; at + 4 <= list.Length; at += 5)
        {
            if (list[at] == piece[0] && list[at + 1] == piece[1])
            {
                count++;
            }
        }

        return count;
    }

    private static string Shorten(string text) => text.Length > 300 ? text.Substring(0, 300) + "..." : text;
}
