using System.Text;

namespace TableChess.Rules;

// PGN reader and writer. Both work on a saved copy of the component's state and put it back,
// so reading or writing a game never disturbs the one being played.
public partial class ChessManager
{
    // A token found anywhere in this text ends the move text (so "1-0", "1/2-1/2" and "*" all do).
    private const string PgnResults =
        "[1:0][1-0][1 : 0][1 - 0][0:1][0-1][0 : 1][0 - 1][1/2][1 / 2] [0.5:0.5][1/2:1/2][1/2-1/2][1/2 - 1/2][1/2 : 1/2][*]";

    private const string PgnStartList =
        "wpa2,wpb2,wpc2,wpd2,wpe2,wpf2,wpg2,wph2,wRa1,wNb1,wBc1,wQd1,wKe1,wBf1,wNg1,wRh1,"
        + "bpa7,bpb7,bpc7,bpd7,bpe7,bpf7,bpg7,bph7,bRa8,bNb8,bBc8,bQd8,bKe8,bBf8,bNg8,bRh8,";

    private const string PgnCantParse = "Sorry, can't parse this PGN! Errors inside.";

    // The scan gives up when it has not got past its furthest point for this many steps.
    private const int PgnStallSteps = 51;

    // A log line quotes at most this much of a bad token; the token itself may be any length.
    private const int PgnLoggedTokenLength = 80;

    /// <summary>The tag pairs of the last PGN read, each as it stood between "[" and "]".</summary>
    public IReadOnlyList<string> PgnTags => c0_PGN_header;

    /// <summary>Whether the last PGN read or write failed.</summary>
    public bool PgnFailed => c0_errflag;

    /// <summary>
    /// How the reader tells a Chess960 game. False (the component's own way): a SetUp tag switches Chess960
    /// on or off. True: the tags are read as other programs write them — SetUp "1" only says that a FEN
    /// tag follows, a game is Chess960 exactly when its Variant tag names it, and a FEN tag whose castling
    /// only Chess960 can mean is refused without one.
    /// </summary>
    public bool PgnChess960ByVariantTag { get; set; }

    /// <summary>
    /// Reads PGN text (tags, then moves separated by spaces) and returns its moves list. A FEN tag,
    /// when no start position is set yet, becomes the start position and is installed.
    /// </summary>
    public string getMovesFromPGN(string c0_PGN_str)
    {
        PGN_text = c0_PGN_str ?? "";
        c0_PG_gettable();
        return c0_PG_1;
    }

    /// <summary>
    /// The PGN text of moves list <paramref name="c0_moves_str"/>, or of the game's own moves list when it
    /// is "": the stored tags, the start position when there is one, and the numbered SAN moves.
    /// </summary>
    public string putToPGN(string c0_moves_str)
    {
        c0_moves_str ??= "";
        var saved = Snapshot();
        c0_errflag = false;
        var text = new StringBuilder();
        if (startFEN != "" && FenCheck.Reason(startFEN, c0_fischer) != null)
        {
            // No game can be written from a position that cannot exist: nothing, and the failure.
            c0_errflag = true;
            return "";
        }

        try
        {
            if (startFEN == "")
            {
                InstallPgnStart();
            }
            else
            {
                setFEN(startFEN);
                c0_fischer_adjustmoved();
            }

            c0_become = "";
            c0_from_engine_become = "";

            string c0_result = "";
            bool c0_anyTag = false;
            foreach (string c0_tag in c0_PGN_header)
            {
                string c0_upper = c0_tag.ToUpperInvariant();
                int c0_fenAt = c0_upper.IndexOf("FEN ", StringComparison.Ordinal);
                int c0_setupAt = c0_upper.IndexOf("SETUP ", StringComparison.Ordinal);
                if ((c0_fenAt >= 0 && c0_fenAt <= 3) || (c0_fischer && c0_setupAt >= 0 && c0_setupAt <= 3))
                {
                    continue;
                }

                int c0_resultAt = c0_upper.IndexOf("RESULT ", StringComparison.Ordinal);
                if (c0_resultAt >= 0)
                {
                    c0_result = c0_tag.Substring(c0_resultAt + 7).Replace(c0_peka, "", StringComparison.Ordinal);
                }

                text.Append('[').Append(c0_tag).Append("]\r\n");
                c0_anyTag = true;
            }

            if (startFEN != "")
            {
                // Tag values are quoted as PGN requires; the reader takes the quotes off again.
                if (c0_fischer)
                {
                    // Other readers castle the Chess960 way only when the variant is named; a start whose
                    // castling is the standard one (or that has none) needs no name.
                    if (!c0_PGN_header.Any(t => t.StartsWith("Variant ", StringComparison.OrdinalIgnoreCase)) && CastlesOutsideStandardSquares())
                    {
                        text.Append("[Variant \"Chess960\"]\r\n");
                    }

                    text.Append("[SetUp \"1\"]\r\n");
                }

                text.Append("[FEN \"").Append(startFEN).Append("\"]\r\n");
                c0_anyTag = true;
            }

            if (c0_anyTag)
            {
                text.Append("\r\n");
            }

            string c0_moves = c0_moves_str != "" ? c0_moves_str : saved.Moves;
            string c0_colour = SideToMoveLetter;
            int c0_number = 1;
            bool c0_first = true;
            for (int at = 0; at < c0_moves.Length;)
            {
                int c0_len = MoveRecord.LengthAt(c0_moves, at);
                string c0_record = at + c0_len <= c0_moves.Length ? c0_moves.Substring(at, c0_len) : "";
                string c0_san = c0_record == "" ? "" : c0_to_Crafty_standard(c0_record, c0_colour);
                if (c0_san == "")
                {
                    c0_errflag = true;
                    break;
                }

                // A start position with black to move opens with "1..." rather than failing.
                if (c0_colour == "w")
                {
                    text.Append(c0_number).Append(". ");
                }
                else if (c0_first)
                {
                    text.Append(c0_number).Append("... ");
                }

                text.Append(c0_san).Append(' ');
                if (c0_colour == "b")
                {
                    c0_number++;
                }

                c0_colour = c0_colour == "w" ? "b" : "w";
                c0_first = false;
                at += c0_len;
            }

            if (!c0_errflag)
            {
                // Every game ends with a termination marker; "*" is the one for a result not known.
                text.Append(' ').Append(c0_result.Trim() == "" ? "*" : c0_result);
            }
        }
        finally
        {
            Restore(saved);
        }

        return text.ToString();
    }

    /// <summary>Reads the tag pairs of <see cref="PGN_text"/>, then its moves.</summary>
    internal void c0_PG_gettable()
    {
        c0_PGN_header.Clear();
        string c0_text = c0_ReplaceAll(PGN_text, "  ", " ");

        // One pass over the text: a tag is taken while no comment or variation opens before it.
        string? c0_fenTag = null;
        bool c0_variant960 = false;
        int c0_at = 0;
        while (true)
        {
            int c0_open = c0_text.IndexOfAny(['[', '(', '{'], c0_at);
            if (c0_open < 0 || c0_text[c0_open] != '[')
            {
                break;
            }

            int c0_close = PgnTag.CloseOf(c0_text, c0_open);
            if (c0_close < 0)
            {
                // The rest of the text would be one tag and the game would read as empty.
                RefusePgn("Can't parse this PGN! A tag pair is not closed by ]: " + Shown(c0_text.Substring(c0_open)));
                return;
            }

            string c0_content = c0_text.Substring(c0_open + 1, c0_close - c0_open - 1);
            c0_at = c0_close + 1;
            c0_PGN_header.Add(c0_content);

            string c0_copy = c0_content.Replace("'", "", StringComparison.Ordinal)
                .Replace(c0_peka, "", StringComparison.Ordinal)
                .Replace("\u2013", "-", StringComparison.Ordinal);
            string c0_upper = c0_copy.ToUpperInvariant();
            int c0_setupAt = c0_upper.IndexOf("SETUP ", StringComparison.Ordinal);
            if (PgnChess960ByVariantTag)
            {
                var (c0_name, c0_value) = PgnTag.Split(c0_content);
                c0_variant960 |= c0_name.Equals("Variant", StringComparison.OrdinalIgnoreCase) && PgnTag.NamesChess960(c0_value);
            }
            else if (c0_setupAt >= 0 && c0_setupAt <= 2)
            {
                c0_fischer = c0_setupAt + 6 < c0_copy.Length && c0_copy[c0_setupAt + 6] == '1';
            }

            int c0_fenAt = c0_upper.IndexOf("FEN ", StringComparison.Ordinal);
            if (c0_fenAt >= 0 && c0_fenAt <= 2 && startFEN == "" && c0_fenTag == null)
            {
                c0_fenTag = c0_copy.Substring(c0_fenAt + 4).Trim();
            }
        }

        if (PgnChess960ByVariantTag)
        {
            c0_fischer = c0_variant960;
        }

        // The FEN is judged once every tag is read: a SetUp tag after it still decides its castling.
        bool c0_fenInstalled = false;
        if (c0_fenTag != null)
        {
            string? c0_reason = FenCheck.Reason(c0_fenTag, c0_fischer);
            if (c0_reason != null && PgnChess960ByVariantTag && !c0_fischer && FenCheck.Reason(c0_fenTag, true) == null)
            {
                // Read as standard chess, these castling letters would be dropped or misread; no other reader takes them.
                RefusePgn("Can't parse this PGN! FEN tag: its castling is Chess960 castling, and no Variant tag names Chess960");
                return;
            }

            if (c0_reason != null)
            {
                RefusePgn("Can't parse this PGN! FEN tag: " + c0_reason);
                return;
            }

            startFEN = c0_fenTag;
            setStartPosition("");
            c0_fenInstalled = true;
        }

        // The castling rights of a Chess960 start come from its castling record, whichever of the
        // SetUp and FEN tags stood first; a read without a FEN tag leaves the game's rights alone.
        if (c0_fenInstalled && c0_fischer && c0_fischer_cst != "")
        {
            c0_fischer_adjustmoved();
        }

        c0_errflag = c0_PG_parseString(c0_text.Substring(c0_at));
    }

    /// <summary>Reads move text (tokens separated by spaces) into <c>c0_PG_1</c>; true means the read failed.</summary>
    internal bool c0_PG_parseString(string str)
    {
        c0_PG_1 = "";
        if (c0_NAGs == "")
        {
            c0_NAGs_define();
        }

        var saved = Snapshot();
        var c0_read = new StringBuilder();
        try
        {
            string c0_colour;
            if (startFEN == "")
            {
                InstallPgnStart();
                c0_colour = "w";
            }
            else
            {
                c0_colour = SideToMoveLetter;
            }

            c0_become = "";
            c0_from_engine_become = "";
            return ScanMoveText((str ?? "").TrimEnd(' '), c0_colour, c0_read);
        }
        catch (Exception c0_e) when (c0_e is ArgumentException or IndexOutOfRangeException or InvalidOperationException or FormatException)
        {
            // Text that leads the rules into a state they cannot answer fails the read like any other error.
            if (c0_PG_viewer)
            {
                WriteLog(PgnCantParse);
            }

            return true;
        }
        finally
        {
            c0_PG_1 = c0_read.ToString();
            Restore(saved);
        }
    }

    /// <summary>Appends the annotation glyph table ("[code] description" items) to <c>c0_NAGs</c>.</summary>
    internal void c0_NAGs_define()
    {
        var c0_table = new StringBuilder(c0_NAGs);
        int c0_code = 0;
        foreach (string c0_description in NagDescriptions())
        {
            c0_table.Append('[').Append(c0_code).Append("] ").Append(c0_description).Append(' ');
            c0_code = c0_code switch
            {
                154 => 190,
                195 => 201,
                _ => c0_code + 1,
            };
        }

        c0_table.Append("[xyz]");
        c0_NAGs = c0_table.ToString();
    }

    private bool ScanMoveText(string s, string c0_colour, StringBuilder c0_read)
    {
        int c0_len = s.Length;
        int c0_number = 1;
        int i = 0;
        int c0_furthest = -1;
        int c0_stalled = 0;
        while (i < c0_len)
        {
            if (i > c0_furthest)
            {
                c0_furthest = i;
                c0_stalled = 0;
            }
            else if (++c0_stalled >= PgnStallSteps)
            {
                if (c0_PG_viewer)
                {
                    WriteLog(PgnCantParse);
                }

                return true;
            }

            char c = s[i];
            if (c == ' ')
            {
                while (i + 1 < c0_len && s[i + 1] == ' ')
                {
                    i++;
                }

                if (i + 1 < c0_len && "{([$".Contains(s[i + 1], StringComparison.Ordinal))
                {
                    i++;
                    c = s[i];
                }
            }

            if (c == '{' || c == '(')
            {
                int c0_closeAt = SkipBracketed(s, i);
                if (c0_closeAt >= c0_len)
                {
                    // The rest of the text would vanish into it: the moves read so far stay, the read fails.
                    if (c0_PG_viewer)
                    {
                        WriteLog("Can't parse this PGN! " + (c == '{' ? "A comment { is" : "A variation ( is") + " not closed: " + Shown(s.Substring(i)));
                    }

                    return true;
                }

                i = c0_closeAt + 1;
                if (c0_colour == "b")
                {
                    // "1. e4 {comment} 1... e5": black's move is read from the last dot of the "...". Only a
                    // move number stands before it: a word there ("} 1...", a comment closed too early) is read.
                    int c0_limit = Math.Min(c0_len, i + 15);
                    for (int j = i; j < c0_limit; j++)
                    {
                        if (s[j] != ' ' && s[j] != '.' && !char.IsAsciiDigit(s[j]))
                        {
                            break;
                        }

                        if (j + 3 <= c0_len && string.CompareOrdinal(s, j, "...", 0, 3) == 0)
                        {
                            i = j + 2;
                            break;
                        }
                    }
                }

                continue;
            }

            if (c == '.' || (c == ' ' && c0_colour == "b") || IsUnnumberedMoveStart(s, i))
            {
                int c0_start = i;
                while (c0_start < c0_len && (s[c0_start] == ' ' || s[c0_start] == '.'))
                {
                    c0_start++;
                }

                int c0_end = s.IndexOf(' ', c0_start);
                if (c0_end < 0)
                {
                    c0_end = c0_len;
                }

                string c0_token = s.Substring(c0_start, c0_end - c0_start);

                // "1. e4 1... e5" and "1...e5": black's move number repeated before its move is no move.
                int c0_digits = 0;
                while (c0_digits < c0_token.Length && char.IsAsciiDigit(c0_token[c0_digits]))
                {
                    c0_digits++;
                }

                if (c0_digits > 0 && c0_digits < c0_token.Length && c0_token[c0_digits] == '.')
                {
                    c0_token = c0_token.Substring(c0_digits).TrimStart('.');
                }

                if (c0_token.Length == 0 || c0_token.Contains("Z0", StringComparison.Ordinal) || IsAnnotationSymbol(c0_token))
                {
                    i = Math.Max(c0_end, i + 1);
                    continue;
                }

                if (PgnResults.Contains(c0_token, StringComparison.Ordinal))
                {
                    return false;
                }

                string c0_record = c0_from_Crafty_standard(c0_token, c0_colour);
                if (c0_record == "")
                {
                    if (c0_PG_viewer)
                    {
                        WriteLog("Can't parse this PGN! move:" + c0_number + "." + c0_colour + " " + Shown(c0_token));
                    }

                    return true;
                }

                var c0_parsed = new MoveRecord(c0_record);
                c0_from_engine_become = c0_parsed.Marker == '\0' ? "Q" : c0_parsed.Marker.ToString();
                if (c0_fischer)
                {
                    c0_fischer_cstl_move(c0_record, false);
                }
                else
                {
                    c0_moveto(c0_convH888(c0_record.Substring(0, 2)), c0_convH888(c0_record.Substring(2, 2)), false);
                }

                curMovingSide = curMovingSide.Other();
                c0_read.Append(c0_record);
                c0_from_engine_become = "";
                c0_become = "";

                if (c0_colour == "w")
                {
                    // The space after white's move starts black's.
                    c0_colour = "b";
                }
                else
                {
                    c0_number++;
                    c0_colour = "w";
                    if (c0_len - c0_end < 10 && PgnResults.Contains(s.Substring(c0_end).TrimStart(' '), StringComparison.Ordinal))
                    {
                        return false;
                    }
                }

                i = c0_end;
                continue;
            }

            if (c0_len - i <= 9 && PgnResults.Contains(s.Substring(i).TrimStart(' '), StringComparison.Ordinal))
            {
                return false;
            }

            if (c != ' ' && (i == 0 || s[i - 1] == ' ') && UnknownToken(s, i) is { } c0_unknown)
            {
                // A word that is neither a move, a move number, a glyph nor a result: reading past it
                // would lose whatever move it stands for.
                if (c0_PG_viewer)
                {
                    WriteLog("Can't parse this PGN! move:" + c0_number + "." + c0_colour + " " + Shown(c0_unknown));
                }

                return true;
            }

            i++;
        }

        return false;
    }

    // A move token standing without a move number before it ("e4 e5 Nf3"): white's moves are
    // otherwise found only after the number's dot, and would be passed over unread.
    private static bool IsUnnumberedMoveStart(string s, int at)
    {
        if (at > 0 && s[at - 1] != ' ' && s[at - 1] != '}' && s[at - 1] != ')')
        {
            return false;
        }

        char c = s[at];
        return "abcdefghNBRQKO".Contains(c, StringComparison.Ordinal)
            || IsFigurine(c)
            || string.CompareOrdinal(s, at, "0-0", 0, 3) == 0;
    }

    // The token at <paramref name="at"/> when the move text cannot hold it; null for a move number
    // ("12", "12.", "12...e5"), a glyph ($14), dots, an assessment, a result or a stray closing bracket.
    private static string? UnknownToken(string s, int at)
    {
        int end = at;
        while (end < s.Length && s[end] != ' ' && s[end] != '{' && s[end] != '(')
        {
            end++;
        }

        string token = s.Substring(at, end - at);
        int digits = 0;
        while (digits < token.Length && char.IsAsciiDigit(token[digits]))
        {
            digits++;
        }

        bool known = (digits > 0 && (digits == token.Length || token[digits] == '.'))
            || (token.Length > 1 && token[0] == '$' && token.Skip(1).All(char.IsAsciiDigit))
            || token.All(ch => ch == '.')
            || token[0] == ')' || token[0] == '}' || token[0] == '['
            || token.Contains("Z0", StringComparison.Ordinal)
            || IsAnnotationSymbol(token)
            || PgnResults.Contains(token, StringComparison.Ordinal);
        return known ? null : token;
    }

    // Move assessments written as tokens of their own ("e4 !?", "Nf3 +-", "exd6 e.p."): they name no move.
    private static bool IsAnnotationSymbol(string token) =>
        token.All(ch => ch == '!' || ch == '?')
        || token is "e.p." or "ep" or "+-" or "-+" or "+/-" or "-/+" or "+=" or "=+" or "=" or "=/\u221e" or "\u221e" or "\u00b1" or "\u2213"
            or "\u2a72" or "\u2a71" or "\u25a1";

    // Index of the bracket that closes the one at <paramref name="at"/>, or the text's length when it is
    // never closed. Variations nest; a comment ends at its first "}" (a "{" inside it is text, as the
    // standard has it); a variation passes over comments whole, so a ")" inside a comment does not end it.
    private static int SkipBracketed(string s, int at)
    {
        char c0_open = s[at];
        if (c0_open == '{')
        {
            int c0_end = s.IndexOf('}', at + 1);
            return c0_end < 0 ? s.Length : c0_end;
        }

        char c0_close = ')';
        int c0_depth = 0;
        for (int j = at; j < s.Length; j++)
        {
            char c = s[j];
            if (c0_open == '(' && c == '{')
            {
                j = SkipBracketed(s, j);
                continue;
            }

            if (c == c0_open)
            {
                c0_depth++;
            }
            else if (c == c0_close && --c0_depth == 0)
            {
                return j;
            }
        }

        return s.Length;
    }

    // Whether the castling record lets a king castle from anywhere but e1/e8 or with a rook not in the corner.
    private bool CastlesOutsideStandardSquares()
    {
        foreach (string c0_tag in new[] { "{wLR}", "{wRR}", "{bLR}", "{bRR}" })
        {
            string c0_rook = c0_record_item(c0_tag);
            string c0_king = c0_record_item(string.Concat(c0_tag.AsSpan(0, 2), "K}"));
            if (c0_rook.Length == 4 && (c0_king.Length != 4 || c0_king[2] != 'e' || (c0_rook[2] != 'a' && c0_rook[2] != 'h')))
            {
                return true;
            }
        }

        return false;
    }

    // Fails the whole read before any move: no moves, the reason in the log.
    private void RefusePgn(string line)
    {
        c0_PG_1 = "";
        c0_errflag = true;
        if (c0_PG_viewer)
        {
            WriteLog(line);
        }
    }

    private static string Shown(string text) =>
        text.Length > PgnLoggedTokenLength ? string.Concat(text.AsSpan(0, PgnLoggedTokenLength), "...") : text;

    // The standard start position as the PGN operations set it up for their own moves.
    private void InstallPgnStart()
    {
        curPositionList = PgnStartList;
        curMovesList = "";
        curMovingSide = TURN.PLAYER_1;
        c0_wKingmoved = c0_bKingmoved = false;
        c0_wLRockmoved = c0_wRRockmoved = c0_bLRockmoved = c0_bRRockmoved = false;
        c0_w00 = c0_b00 = false;
        c0_lastmovepawn = 0;
    }

    // Descriptions of the glyphs 0-139 of the PGN standard, then 140-154, 190-195 and 201.
    private static IEnumerable<string> NagDescriptions()
    {
        string[] c0_single =
        [
            "null annotation", "good move ('!')", "poor move ('?')", "very good move ('!!')", "very poor move ('??')",
            "speculative move ('!?')", "questionable move ('?!')", "forced move (all others lose quickly)",
            "singular move (no reasonable alternatives)", "worst move", "drawish position",
            "equal chances, quiet position", "equal chances, active position", "unclear position",
        ];
        foreach (string c0_d in c0_single)
        {
            yield return c0_d;
        }

        // From 14 to 139 the glyphs come in pairs: the same description for White, then for Black.
        string[] c0_paired =
        [
            "has a slight advantage", "has a moderate advantage", "has a decisive advantage",
            "has a crushing advantage", "is in zugzwang",
            "has a slight space advantage", "has a moderate space advantage", "has a decisive space advantage",
            "has a slight time (development) advantage", "has a moderate time (development) advantage",
            "has a decisive time (development) advantage",
            "has the initiative", "has a lasting initiative", "has the attack",
            "has insufficient compensation for material deficit", "has sufficient compensation for material deficit",
            "has more than adequate compensation for material deficit",
            "has a slight center control advantage", "has a moderate center control advantage",
            "has a decisive center control advantage",
            "has a slight kingside control advantage", "has a moderate kingside control advantage",
            "has a decisive kingside control advantage",
            "has a slight queenside control advantage", "has a moderate queenside control advantage",
            "has a decisive queenside control advantage",
            "has a vulnerable first rank", "has a well protected first rank",
            "has a poorly protected king", "has a well protected king", "has a poorly placed king", "has a well placed king",
            "has a very weak pawn structure", "has a moderately weak pawn structure",
            "has a moderately strong pawn structure", "has a very strong pawn structure",
            "has poor knight placement", "has good knight placement", "has poor bishop placement", "has good bishop placement",
            "has poor rook placement", "has good rook placement", "has poor queen placement", "has good queen placement",
            "has poor piece coordination", "has good piece coordination",
            "has played the opening very poorly", "has played the opening poorly",
            "has played the opening well", "has played the opening very well",
            "has played the middlegame very poorly", "has played the middlegame poorly",
            "has played the middlegame well", "has played the middlegame very well",
            "has played the ending very poorly", "has played the ending poorly",
            "has played the ending well", "has played the ending very well",
            "has slight counterplay", "has moderate counterplay", "has decisive counterplay",
            "has moderate time control pressure", "has severe time control pressure",
        ];
        foreach (string c0_d in c0_paired)
        {
            yield return c0_d == "has a crushing advantage" ? "White has a crushing advantage (Black should resign)" : "White " + c0_d;
            yield return c0_d == "has a crushing advantage" ? "Black has a crushing advantage (White should resign)" : "Black " + c0_d;
        }

        string[] c0_further =
        [
            "With the idea", "Aimed against", "Better is", "Worse is", "Equivalent is", "Editorial comment", "Novelty",
            "Weak point", "Endgame", "Line", "Diagonal", "White has a pair of Bishops", "Black has a pair of Bishops",
            "Bishops of opposite color", "Bishops of same color",
            "Etc.", "Doubled pawns", "Isolated pawn", "Connected pawns", "Hanging pawns", "Backwards pawn",
            "Diagram",
        ];
        foreach (string c0_d in c0_further)
        {
            yield return c0_d;
        }
    }
}
