using TableChess.Rules;

namespace TableChess.Analysis;

/// <summary>A game to analyse: its start position and its moves in coordinate form.</summary>
public sealed class GameMoves
{
    /// <summary>The standard start position.</summary>
    public const string StandardStart = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    private GameMoves(string startFen, IReadOnlyList<string> moves, IReadOnlyList<string> fens, IReadOnlyList<string> sans)
    {
        StartFen = startFen;
        Moves = moves;
        Fens = fens;
        Sans = sans;
    }

    public string StartFen { get; }

    /// <summary>The moves in coordinate form (e2e4, e7e8q).</summary>
    public IReadOnlyList<string> Moves { get; }

    /// <summary>Moves.Count + 1 positions: the start, then after each move.</summary>
    public IReadOnlyList<string> Fens { get; }

    /// <summary>The moves in SAN.</summary>
    public IReadOnlyList<string> Sans { get; }

    /// <summary>Whether White makes the first move.</summary>
    public bool WhiteStarts => StartFen.Split(' ', StringSplitOptions.RemoveEmptyEntries) is not [_, "b", ..];

    /// <summary>The move number written before the first move.</summary>
    public int FirstMoveNumber => StartFen.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, _, _, _, _, var n, ..]
        && int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) && v > 0 ? v : 1;

    /// <summary>The move number half-move <paramref name="index"/> is written under.</summary>
    public int MoveNumberOf(int index) => FirstMoveNumber + ((index + (WhiteStarts ? 0 : 1)) / 2);

    /// <summary>
    /// The game of <paramref name="moves"/> from <paramref name="startFen"/> ("" or null: the standard start).
    /// Null with <paramref name="problem"/> set when the FEN is bad or a move is not legal in its position.
    /// </summary>
    public static GameMoves? TryCreate(string? startFen, IEnumerable<string> moves, out string problem)
    {
        ArgumentNullException.ThrowIfNull(moves);
        string fen = string.IsNullOrWhiteSpace(startFen) ? StandardStart : startFen.Trim();
        if (FenCheck.Reason(fen) is { } reason)
        {
            problem = $"bad start position \"{fen}\": {reason}";
            return null;
        }

        fen = FenCheck.Normalize(fen);
        var cm = Positions.At(fen);
        var list = new List<string>();
        var fens = new List<string> { fen };
        var sans = new List<string>();
        foreach (string move in moves)
        {
            string? san = San.Push(cm, move);
            if (san is null)
            {
                problem = $"move {list.Count + 1} \"{move}\" is not legal in its position";
                return null;
            }

            list.Add(move.ToLowerInvariant());
            sans.Add(san);
            fens.Add(cm.getFEN().Trim());
        }

        problem = "";
        return new GameMoves(fen, list, fens, sans);
    }

    /// <summary>The game of a rules moves list ("e2e4e7e5e1g1[0]"), as the game's record and the PGN reader hold it.</summary>
    public static GameMoves? FromMovesList(string? startFen, string movesList, out string problem) =>
        TryCreate(startFen, MoveRecord.Split(movesList ?? "").Select(r => r.Coordinates), out problem);
}
