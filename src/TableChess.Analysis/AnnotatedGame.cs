/*
 * Turns an annotated PGN text back into a game and, when the text holds enough scores, into an
 * analysis without a search. Read goes over the text twice: ChessManager works out the moves by
 * the rules, while Scan picks up tags, glyphs and comments without knowing any chess. The two
 * results are joined by move index, so Read refuses a text in which their move counts differ.
 * ToAnalysis then converts the White-sided scores to the side to move and rebuilds the position
 * and move reports. The comment formats understood here are the ones AnnotatedPgn writes.
 */
using System.Globalization;
using System.Text;
using TableChess.Rules;

namespace TableChess.Analysis;

/// <summary>What one move of a read game carries: its mark and the score after it, where the text gives them.</summary>
/// <param name="Mark">From a glyph ($6, $2, $4, or ?!, ?, ?? on the move); null when the text marks nothing.</param>
/// <param name="WhiteEval">The score after the move from White's side, from an eval comment; null without one.</param>
/// <param name="BetterLine">The better line in SAN from "Better was …: …", or empty.</param>
public sealed record MoveAnnotation(MoveMark? Mark, EngineScore? WhiteEval, IReadOnlyList<string> BetterLine);

/// <summary>A game read back from PGN with the annotations of its main line.</summary>
public sealed class AnnotatedGame
{
    /// <summary>
    /// Private so that Read is the way in: it has already checked that annotations and game hold
    /// the same number of moves, which the indexing in IsMateMove and ToAnalysis relies on.
    /// </summary>
    private AnnotatedGame(IReadOnlyList<KeyValuePair<string, string>> tags, GameMoves game, EngineScore? startEval, IReadOnlyList<MoveAnnotation> annotations)
    {
        Tags = tags;
        Game = game;
        StartEval = startEval;
        Annotations = annotations;
    }

    /// <summary>The tag pairs in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Tags { get; }

    public GameMoves Game { get; }

    /// <summary>The start position's score from White's side, from a comment before the first move.</summary>
    public EngineScore? StartEval { get; }

    /// <summary>One per move of <see cref="Game"/>.</summary>
    public IReadOnlyList<MoveAnnotation> Annotations { get; }

    /// <summary>The value of tag <paramref name="name"/>, or "".</summary>
    public string Tag(string name) => Tags.FirstOrDefault(t => t.Key == name).Value ?? "";

    /// <summary>Whether every move has its score, so the analysis can be shown without running the engine again.</summary>
    public bool IsAnalysed => Annotations.Count > 0 && Annotations.Select((a, i) => a.WhiteEval.HasValue || IsMateMove(i)).All(x => x);

    /// <summary>
    /// A mating move may lack a score and still count as analysed, because AnnotatedPgn.Write
    /// leaves the eval out when the side to move is checkmated.
    /// </summary>
    private bool IsMateMove(int i) => Game.Sans[i].EndsWith('#');

    /// <summary>
    /// The analysis the text holds: scores from its eval comments, marks from its glyphs, better moves
    /// from its words; null unless <see cref="IsAnalysed"/>.
    /// </summary>
    public GameAnalysis? ToAnalysis()
    {
        // Past this check a missing WhiteEval can only mean that the move gave mate; the fallbacks
        // in the loop below depend on it.
        if (!IsAnalysed)
        {
            return null;
        }

        // One report per position, which is one more than the moves: position i is the one move i
        // is played from, and position i + 1 the one it leads to.
        var positions = new List<PositionReport>();
        for (int ply = 0; ply < Game.Fens.Count; ply++)
        {
            string fen = Game.Fens[ply];
            // Anything but "b" in the FEN's second field counts as White to move, the same test
            // GameAnalyser.Score uses.
            bool white = fen.Split(' ') is not [_, "b", ..];
            // The score of position ply stands on the move before it, hence ply - 1. The start
            // position has no such move and takes the opening comment's score, or 0 without one.
            EngineScore whiteScore = ply == 0 ? StartEval ?? EngineScore.Cp(0)
                : Annotations[ply - 1].WhiteEval ?? (white ? EngineScore.Mated : EngineScore.Mated.Negate());
            // Reports hold scores from the side to move, so White's +0.35 becomes -0.35 with Black
            // to move. Mate is set directly instead of by negating: Negate turns Mated into a mate
            // delivered, and a second Negate does not bring Mated back, so a mated Black would
            // come out as winning.
            EngineScore score = ply > 0 && Annotations[ply - 1].WhiteEval is null ? EngineScore.Mated : white ? whiteScore : whiteScore.Negate();
            // The better line replaces the move played from this position, so it is found at ply,
            // not ply - 1. The last position has no move and gets an empty line.
            IReadOnlyList<string> line = ply < Annotations.Count ? Annotations[ply].BetterLine : [];
            // If the first move of the line cannot be resolved, best is empty and the report below
            // drops the SAN and the whole line with it.
            string best = line.Count > 0 ? CoordinatesOf(fen, line[0]) : "";
            positions.Add(new PositionReport(ply, fen, white, score, best, best.Length > 0 ? line[0] : "", best.Length > 0 ? line : [], 0));
        }

        var moves = new List<MoveReport>();
        for (int i = 0; i < Game.Moves.Count; i++)
        {
            // Both chances are from the mover's view. The next position is scored for the
            // opponent, so it is negated: White going from 0.35 to -1.20 has 35 centipawns before,
            // and Black's +120 turned back to -120 after.
            double before = positions[i].Score.WinningChances;
            double after = positions[i + 1].Score.Negate().WinningChances;
            MoveMark mark = Annotations[i].Mark ?? MoveMark.None;
            // A better move is reported only for a marked move, even if the text gives a line for
            // an unmarked one.
            bool better = mark != MoveMark.None && positions[i].BestSan.Length > 0;
            moves.Add(new MoveReport(
                i, positions[i].WhiteToMove, Game.MoveNumberOf(i), Game.Moves[i], Game.Sans[i], before, after, mark,
                Judgement.MoveAccuracy(before, after),
                better ? positions[i].BestSan : "", better ? positions[i].BestMove : "", better ? positions[i].LineSan : []));
        }

        return new GameAnalysis(Game.StartFen, positions, moves, "read");
    }

    /// <summary>
    /// Resolves a SAN move by playing it from the position. The result must be exactly one move
    /// record that San.Of also accepts there; otherwise the answer is "", which callers treat as no
    /// better move.
    /// </summary>
    private static string CoordinatesOf(string fen, string san)
    {
        var cm = Positions.At(fen);
        string record = cm.MoveFromSan(san);
        var records = MoveRecord.Split(record);
        return records.Count == 1 && San.Of(fen, records[0].Coordinates) is not null ? records[0].Coordinates : "";
    }

    /// <summary>
    /// Reads one game's text (as <see cref="PgnGameReader"/> cuts it, or a whole single-game file). Null
    /// with <paramref name="problem"/> set when its moves cannot be read.
    /// </summary>
    public static AnnotatedGame? Read(string text, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Collects what the rules engine reports while reading; the first message becomes the
        // problem text if the moves fail.
        var log = new List<string>();
        var cm = new ChessManager { Log = log.Add };
        cm.setStartPosition("");
        string movesList = cm.getMovesFromPGN(text.Replace('\n', ' ').Replace('\r', ' '));
        if (cm.PgnFailed)
        {
            problem = log.Count > 0 ? log[0] : "the moves cannot be read";
            return null;
        }

        if (MoveRecord.Split(movesList).Any(r => r.IsChess960Castling))
        {
            problem = "a Chess960 game cannot be analysed";
            return null;
        }

        // Scan gets the text with its line breaks intact, because it ends a ; comment at one.
        var scan = Scan(text);
        // Without a FEN tag, FirstOrDefault yields a default pair whose Value is null, and that
        // null is passed on as the start position.
        GameMoves? game = GameMoves.FromMovesList(scan.Tags.FirstOrDefault(t => t.Key == "FEN").Value, movesList, out problem);
        if (game is null)
        {
            return null;
        }

        // Scan counts any unrecognised word as a move, so a difference here means annotations
        // would land on the wrong moves. Refusing keeps one annotation per move.
        if (scan.Moves.Count != game.Moves.Count)
        {
            problem = $"the move text holds {scan.Moves.Count} moves where the rules read {game.Moves.Count}";
            return null;
        }

        var annotations = scan.Moves.Select(m => new MoveAnnotation(m.Mark, m.Eval, m.Better)).ToList();
        return new AnnotatedGame(scan.Tags, game, scan.StartEval, annotations);
    }

    /// <summary>
    /// Mutable because a move's glyphs and comments come after it in the text and are filled in as
    /// Scan reaches them.
    /// </summary>
    private sealed class ScannedMove
    {
        public MoveMark? Mark { get; set; }

        public EngineScore? Eval { get; set; }

        public IReadOnlyList<string> Better { get; set; } = [];
    }

    private sealed record ScanResult(List<KeyValuePair<string, string>> Tags, List<ScannedMove> Moves, EngineScore? StartEval);

    // The main line's moves with the glyphs and comments that follow each; variations are skipped.
    private static ScanResult Scan(string text)
    {
        var tags = new List<KeyValuePair<string, string>>();
        var moves = new List<ScannedMove>();
        EngineScore? startEval = null;
        // Nesting level of variations. Comments and tokens count only at 0, so a score inside
        // parentheses never reaches a main-line move.
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // Comments are taken whole before parentheses are looked at, so a bracket or
            // parenthesis inside one changes nothing. An unclosed comment runs to the end of the
            // text.
            if (c == '{')
            {
                int end = text.IndexOf('}', i + 1);
                end = end < 0 ? text.Length : end;
                string comment = text[(i + 1)..end];
                if (depth == 0)
                {
                    EngineScore? eval = EvalOf(comment);
                    if (moves.Count == 0)
                    {
                        // The first score wins, here and for a move below, whereas a later "Better
                        // was" line replaces an earlier one.
                        startEval ??= eval;
                    }
                    else
                    {
                        moves[^1].Eval ??= eval;
                        if (BetterOf(comment) is { Count: > 0 } better)
                        {
                            moves[^1].Better = better;
                        }
                    }
                }

                i = end + 1;
                continue;
            }

            if (c == ';')
            {
                int end = text.IndexOf('\n', i);
                i = end < 0 ? text.Length : end + 1;
                continue;
            }

            // Tags are read only before the first move.
            if (c == '[' && depth == 0 && moves.Count == 0)
            {
                int end = TagEnd(text, i);
                if (TagOf(text[(i + 1)..end]) is { } tag)
                {
                    tags.Add(tag);
                }

                i = end + 1;
                continue;
            }

            if (c == '(')
            {
                depth++;
                i++;
                continue;
            }

            if (c == ')')
            {
                depth = Math.Max(0, depth - 1);
                i++;
                continue;
            }

            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            int start = i;
            // The first character is already known to be neither white space nor a delimiter, so
            // the token has at least one character; that moves the scan forward and lets Token
            // read token[0].
            while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] is not ('{' or '(' or ')' or ';'))
            {
                i++;
            }

            if (depth == 0)
            {
                Token(text[start..i], moves);
            }
        }

        return new ScanResult(tags, moves, startEval);
    }

    private static void Token(string token, List<ScannedMove> moves)
    {
        if (token[0] == '$')
        {
            // Codes that stand for no mark, and glyphs before the first move, are ignored. An
            // existing mark is kept: "e4? $4" stays a mistake.
            if (moves.Count > 0 && int.TryParse(token.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int nag) && MoveMarks.FromNag(nag) is { } mark)
            {
                moves[^1].Mark ??= mark;
            }

            return;
        }

        // A move number ("12.", "12...", "12.e4"): the number goes, what follows it is the token.
        int digits = 0;
        while (digits < token.Length && char.IsAsciiDigit(token[digits]))
        {
            digits++;
        }

        if (digits > 0 && digits < token.Length && token[digits] == '.')
        {
            token = token[digits..].TrimStart('.');
        }

        if (token.Length == 0 || token is "1-0" or "0-1" or "1/2-1/2" or "*" || (digits == token.Length && digits > 0))
        {
            return;
        }

        // A glyph standing apart from its move, as in "e4 ?", belongs to the move before it.
        if (token.All(ch => ch is '?' or '!'))
        {
            if (moves.Count > 0)
            {
                moves[^1].Mark ??= GlyphMark(token);
            }

            return;
        }

        var move = new ScannedMove();
        int glyph = token.Length;
        // Walks back over the trailing signs: "Qb6?!" stops at 3, leaving "?!" as the glyph. The
        // move's own text is not kept, since the rules engine supplies it.
        while (glyph > 0 && token[glyph - 1] is '?' or '!')
        {
            glyph--;
        }

        if (glyph < token.Length)
        {
            move.Mark = GlyphMark(token[glyph..]);
        }

        moves.Add(move);
    }

    /// <summary>
    /// Praise and other signs such as "!" or "!?" give null, so a numeric glyph after them can
    /// still set the mark.
    /// </summary>
    private static MoveMark? GlyphMark(string glyph) => glyph switch
    {
        "?!" => MoveMark.Inaccuracy,
        "?" => MoveMark.Mistake,
        "??" => MoveMark.Blunder,
        _ => null,
    };

    /// <summary>
    /// Finds the bracket that closes a tag. One inside the quoted value does not count, and a
    /// backslash there hides the next character, so an escaped quote does not end the value.
    /// </summary>
    private static int TagEnd(string text, int open)
    {
        bool inString = false;
        for (int i = open + 1; i < text.Length; i++)
        {
            if (inString && text[i] == '\\')
            {
                i++;
            }
            else if (text[i] == '"')
            {
                inString = !inString;
            }
            else if (text[i] == ']' && !inString)
            {
                return i;
            }
        }

        return text.Length - 1;
    }

    /// <summary>
    /// Splits a tag into name and value, undoing the backslash escapes AnnotatedPgn.Tag writes.
    /// Null unless a name, a space and a quote come in that order.
    /// </summary>
    private static KeyValuePair<string, string>? TagOf(string inside)
    {
        int space = inside.IndexOf(' ', StringComparison.Ordinal);
        int quote = inside.IndexOf('"', StringComparison.Ordinal);
        if (space <= 0 || quote < space)
        {
            return null;
        }

        var value = new StringBuilder();
        for (int i = quote + 1; i < inside.Length && inside[i] != '"'; i++)
        {
            if (inside[i] == '\\' && i + 1 < inside.Length)
            {
                i++;
            }

            value.Append(inside[i]);
        }

        return new KeyValuePair<string, string>(inside[..space].Trim(), value.ToString());
    }

    /// <summary>The score of an eval command in a comment ("[%eval 0.35]", "[%eval #-3]"), or null.</summary>
    internal static EngineScore? EvalOf(string comment)
    {
        int at = comment.IndexOf("[%eval", StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        int end = comment.IndexOf(']', at);
        if (end < 0)
        {
            return null;
        }

        // 6 is the length of "[%eval".
        string value = comment[(at + 6)..end].Trim();
        int comma = value.IndexOf(',', StringComparison.Ordinal);
        if (comma >= 0)
        {
            // "[%eval 0.35,18]": a depth may follow the score.
            value = value[..comma];
        }

        // Mates count moves from White's side: "#3" is White mating in 3, "#-3" White being mated
        // in 3.
        if (value.StartsWith('#'))
        {
            string moves = value[1..];
            if (moves == "-0")
            {
                return EngineScore.Mated;
            }

            return int.TryParse(moves, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int m) ? EngineScore.Mate(m) : null;
        }

        // The text is in pawns, the score in centipawns: "-1.20" becomes -120. The bound of 1000
        // pawns also turns away NaN and infinity before the cast to int.
        return double.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double pawns)
            && Math.Abs(pawns) < 1000
            ? EngineScore.Cp((int)Math.Round(pawns * 100))
            : null;
    }

    /// <summary>
    /// Takes the words after the colon, since the move before it is repeated as the line's first:
    /// "Better was Nf3: Nf3 d5" gives Nf3, d5. Without a colon the rest of the comment is the line.
    /// Line breaks separate words too, as a comment may be wrapped.
    /// </summary>
    private static List<string> BetterOf(string comment)
    {
        const string Lead = "Better was ";
        int at = comment.IndexOf(Lead, StringComparison.Ordinal);
        if (at < 0)
        {
            return [];
        }

        string rest = comment[(at + Lead.Length)..];
        int colon = rest.IndexOf(':', StringComparison.Ordinal);
        string line = colon >= 0 ? rest[(colon + 1)..] : rest;
        return line.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries).ToList();
    }
}
