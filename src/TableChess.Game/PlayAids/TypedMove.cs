/*
 * Turns typed text into a MoveRequest for the match or a sentence for the player. Read tries three
 * readings in a fixed order: castling, a pair of squares, then SAN. The first whose form fits
 * decides: a move that dCanBeMoved refuses ends in Fail and does not fall through to the next
 * reading. Play and Fail build the results, so Read returns either a Request with an empty Problem
 * or a null Request with a Problem.
 */
using System.Text.RegularExpressions;
using TableChess.Game.Play;
using TableChess.Rules;

namespace TableChess.Game.PlayAids;

/// <summary>
/// A move typed at the keyboard, read against the position: SAN ("e4", "Nf3", "exd5", "O-O", "e8=Q") or
/// coordinates ("e2e4", "e7e8q"). Either the request to play, or why nothing can be played.
/// </summary>
public readonly record struct TypedMove(MoveRequest? Request, bool PromotionNamed, string Problem)
{
    // Checks and annotations say nothing about which move is meant.
    private static readonly Regex Coordinates = new("^([a-h][1-8])[-x]?([a-h][1-8])=?([qrbnQRBN])?$", RegexOptions.CultureInvariant);

    // Lower-case piece letters are accepted where they cannot be a file: "nf3" is a knight, "bc3" a pawn.
    private static readonly Regex Algebraic = new("^([KQRBNkqrn])?([a-h])?([1-8])?[x:]?([a-h][1-8])(?:=?([QRBNqrbn]))?$", RegexOptions.CultureInvariant);

    public const string Examples = "e4, Nf3, exd5, O-O, e7e8q";

    private static TypedMove Fail(string why) => new(null, false, why);

    /// <summary>Reads <paramref name="typed"/> for the side to move of <paramref name="rules"/>; the position is not changed.</summary>
    public static TypedMove Read(ChessManager rules, string typed)
    {
        string text = (typed ?? "").Trim();
        // "Nf3+!" becomes "Nf3", while text keeps what was typed for the messages. Input of marks
        // alone, such as "?!", ends up empty and gets the general hint.
        string bare = text.TrimEnd('+', '#', '!', '?');
        if (bare.Length == 0 || bare.Length > 12) return Fail($"Type a move such as {Examples}.");
        string side = rules.SideToMoveLetter;

        // "0-0" and "o-o" both become "O-O" here; bare stays as typed for the two readings below.
        string castle = bare.Replace('0', 'O').Replace('o', 'O');
        if (castle is "O-O" or "O-O-O")
        {
            string record = rules.MoveFromSan(castle);
            // The length is tested first because the slices of a shorter record would throw.
            if (record.Length < 4 || !rules.dCanBeMoved(record[..2], record.Substring(2, 2))) return Fail($"{text}: castling is not allowed now.");
            return Play(record[..2], record.Substring(2, 2), null);
        }

        // Must come before the SAN pattern, which also matches "g1f3" but would read it as a pawn
        // move from g1.
        var coordinates = Coordinates.Match(bare);
        if (coordinates.Success)
        {
            string from = coordinates.Groups[1].Value, to = coordinates.Groups[2].Value;
            string piece = rules.whatAt(from);
            if (piece.Length != 2 || piece[..1] != side) return Fail($"{text}: there is no piece of yours on {from}.");
            if (!rules.dCanBeMoved(from, to)) return Fail($"{text} is not a legal move here.");
            char? named = coordinates.Groups[3].Success ? char.ToUpperInvariant(coordinates.Groups[3].Value[0]) : null;
            if (named is not null && !Promotes(piece, to)) return Fail($"{text}: only a pawn reaching the last rank is promoted.");
            return Play(from, to, Promotes(piece, to) ? named : null);
        }

        var san = Algebraic.Match(bare);
        if (!san.Success) return Fail($"\u201c{text}\u201d is not a move. Type a move such as {Examples}.");
        // Upper case for pieces and lower case for the pawn, to compare equal with the second
        // character of whatAt.
        char kind = san.Groups[1].Success ? char.ToUpperInvariant(san.Groups[1].Value[0]) : 'p';
        char? file = san.Groups[2].Success ? san.Groups[2].Value[0] : null;
        char? rank = san.Groups[3].Success ? san.Groups[3].Value[0] : null;
        string target = san.Groups[4].Value;
        char? promotion = san.Groups[5].Success ? char.ToUpperInvariant(san.Groups[5].Value[0]) : null;
        // A pawn named without its file moves straight ahead: "e4" is never the capture d3xe4.
        if (kind == 'p' && file is null && rank is null) file = target[0];

        // Collects the origin squares that fit the typed piece, file and rank and can reach the
        // target; exactly one must remain.
        var found = new List<string>();
        for (char f = 'a'; f <= 'h'; f++)
        {
            if (file is { } wantFile && f != wantFile) continue;
            for (char r = '1'; r <= '8'; r++)
            {
                if (rank is { } wantRank && r != wantRank) continue;
                string from = string.Concat(f, r);
                string piece = rules.whatAt(from);
                if (piece.Length != 2 || piece[..1] != side || piece[1] != kind) continue;
                if (rules.dCanBeMoved(from, target)) found.Add(from);
            }
        }
        if (found.Count == 0) return Fail($"{text} is not a legal move here.");
        if (found.Count > 1)
        {
            // With knights on b1 and f3 both able to reach d2, "Nd2" is answered with "Nd2 could
            // be Nbd2 or Nfd2."
            var names = found.Select(from => Named(rules, from, target)).ToList();
            return Fail($"{text} could be {string.Join(", ", names.Take(names.Count - 1))} or {names[^1]}.");
        }
        string mover = rules.whatAt(found[0]);
        bool promotes = Promotes(mover, target);
        if (promotion is not null && !promotes) return Fail($"{text}: only a pawn reaching the last rank is promoted.");
        return Play(found[0], target, promotes ? promotion : null);
    }

    /// <summary>
    /// Either end rank will do for both colours, since a pawn only moves forward.
    /// </summary>
    private static bool Promotes(string piece, string to) => piece.Length == 2 && piece[1] == 'p' && to[1] is '1' or '8';

    /// <summary>
    /// An unnamed promotion goes out as 'Q' with PromotionNamed false, so "e7e8" and "e7e8q" differ
    /// only in that flag.
    /// </summary>
    private static TypedMove Play(string from, string to, char? promotion) =>
        new(new MoveRequest(from, to, promotion ?? 'Q', MoveSource.Keyboard), promotion is not null, "");

    private static string Named(ChessManager rules, string from, string to)
    {
        string san = rules.MoveToSan(from + to);
        // Falls back to coordinates, such as "b1d2", when there is no SAN.
        return san.Length > 0 ? san.TrimEnd('+', '#') : from + to;
    }
}
