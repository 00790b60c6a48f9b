namespace TableChess.Analysis;

/// <summary>
/// One position of an analysed game (the start, then the position after each move): the engine's
/// score from White's side and from the side to move's, its best move and line in SAN.
/// </summary>
/// <param name="Ply">Half-moves played before this position (0: the start).</param>
/// <param name="Fen">The position.</param>
/// <param name="WhiteToMove">Whether White moves here.</param>
/// <param name="Score">From the side to move's view.</param>
/// <param name="BestMove">The engine's best move in coordinate form, or "" where the game has ended.</param>
/// <param name="BestSan">The best move in SAN, or "".</param>
/// <param name="LineSan">The engine's line from here in SAN, beginning with the best move.</param>
/// <param name="Depth">How deep the engine looked (0 where the rules decided).</param>
public sealed record PositionReport(
    int Ply, string Fen, bool WhiteToMove, EngineScore Score, string BestMove, string BestSan, IReadOnlyList<string> LineSan, int Depth)
{
    /// <summary>The score from White's side.</summary>
    public EngineScore WhiteScore => WhiteToMove ? Score : Score.Negate();

    /// <summary>White's winning chances, −1…1.</summary>
    public double WhiteChances => WhiteScore.WinningChances;
}

/// <summary>One move of an analysed game and its judgement.</summary>
/// <param name="Index">0 for the game's first half-move; the move leads from position Index to Index + 1.</param>
/// <param name="ByWhite">Whether White played it.</param>
/// <param name="MoveNumber">The move number it is written under.</param>
/// <param name="Move">Coordinate form.</param>
/// <param name="San">SAN.</param>
/// <param name="ChancesBefore">The mover's winning chances before it, with the engine's best play.</param>
/// <param name="ChancesAfter">The mover's winning chances after it.</param>
/// <param name="Mark">Its judgement.</param>
/// <param name="Accuracy">0…100.</param>
/// <param name="BetterSan">The engine's better move in SAN when the move is marked, else "".</param>
/// <param name="BetterMove">The better move in coordinate form (for markers on its squares), else "".</param>
/// <param name="BetterLineSan">The line that begins with the better move, in SAN (empty when unmarked).</param>
public sealed record MoveReport(
    int Index, bool ByWhite, int MoveNumber, string Move, string San, double ChancesBefore, double ChancesAfter,
    MoveMark Mark, double Accuracy, string BetterSan, string BetterMove, IReadOnlyList<string> BetterLineSan)
{
    /// <summary>How much of the mover's winning chances the move gave away (negative: it gained).</summary>
    public double Drop => ChancesBefore - ChancesAfter;

    /// <summary>"Better was Nf3 — Nf3 d5 Bg5" for a marked move; "" otherwise.</summary>
    public string BetterText => BetterSan.Length == 0 ? "" : $"Better was {BetterSan} — {string.Join(' ', BetterLineSan)}";
}

/// <summary>One side's figures: mean accuracy of its moves and its marks.</summary>
public sealed record SideSummary(double Accuracy, int Moves, int Inaccuracies, int Mistakes, int Blunders)
{
    /// <summary>The side's figures over <paramref name="moves"/> (its own moves only).</summary>
    public static SideSummary Of(IEnumerable<MoveReport> moves)
    {
        var list = moves.ToList();
        // The arithmetic mean: every move weighs the same, so the figure reads as "the typical move".
        double accuracy = list.Count == 0 ? 100.0 : list.Average(m => m.Accuracy);
        return new SideSummary(
            accuracy,
            list.Count,
            list.Count(m => m.Mark == MoveMark.Inaccuracy),
            list.Count(m => m.Mark == MoveMark.Mistake),
            list.Count(m => m.Mark == MoveMark.Blunder));
    }

    /// <summary>"accuracy 87.3, 2 inaccuracies, 1 mistake, 0 blunders".</summary>
    public string Text => System.FormattableString.Invariant(
        $"accuracy {Accuracy:0.0}, {Inaccuracies} {Plural(Inaccuracies, "inaccuracy", "inaccuracies")}, {Mistakes} {Plural(Mistakes, "mistake", "mistakes")}, {Blunders} {Plural(Blunders, "blunder", "blunders")}");

    private static string Plural(int n, string one, string many) => n == 1 ? one : many;
}

/// <summary>A finished analysis of one game: every position, every move's judgement, both sides' figures.</summary>
public sealed class GameAnalysis
{
    public GameAnalysis(string startFen, IReadOnlyList<PositionReport> positions, IReadOnlyList<MoveReport> moves, string budget)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(moves);
        if (positions.Count != moves.Count + 1)
        {
            throw new ArgumentException("an analysis holds one position more than it has moves", nameof(positions));
        }

        StartFen = startFen;
        Positions = positions;
        Moves = moves;
        Budget = budget;
        White = SideSummary.Of(moves.Where(m => m.ByWhite));
        Black = SideSummary.Of(moves.Where(m => !m.ByWhite));
    }

    public string StartFen { get; }

    /// <summary>Moves.Count + 1 positions: the start, then the position after each move.</summary>
    public IReadOnlyList<PositionReport> Positions { get; }

    public IReadOnlyList<MoveReport> Moves { get; }

    /// <summary>The budget's name ("normal", "250 ms"), or "read" for an analysis read back from PGN.</summary>
    public string Budget { get; }

    public SideSummary White { get; }

    public SideSummary Black { get; }

    /// <summary>White's winning chances after each position, for a graph: Positions.Count values in −1…1.</summary>
    public IReadOnlyList<double> WhiteChances => Positions.Select(p => p.WhiteChances).ToList();

    /// <summary>
    /// Builds the judgement of every move from the positions' scores and best moves:
    /// <paramref name="positions"/>[i] is the position before move i, [i + 1] the one after it.
    /// </summary>
    public static GameAnalysis Judge(string startFen, IReadOnlyList<PositionReport> positions, IReadOnlyList<(string Move, string San, int MoveNumber)> moves, string budget)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(moves);
        var reports = new List<MoveReport>(moves.Count);
        for (int i = 0; i < moves.Count; i++)
        {
            PositionReport before = positions[i];
            PositionReport after = positions[i + 1];
            double chancesBefore = before.Score.WinningChances;
            double chancesAfter = after.Score.Negate().WinningChances;
            bool playedBest = before.BestMove.Length > 0 && SameMove(before.BestMove, moves[i].Move);
            MoveMark mark = Judgement.Mark(chancesBefore, chancesAfter, playedBest);
            bool better = mark != MoveMark.None && before.BestSan.Length > 0;
            reports.Add(new MoveReport(
                i, before.WhiteToMove, moves[i].MoveNumber, moves[i].Move, moves[i].San, chancesBefore, chancesAfter, mark,
                Judgement.MoveAccuracy(chancesBefore, chancesAfter),
                better ? before.BestSan : "", better ? before.BestMove : "", better ? before.LineSan : []));
        }

        return new GameAnalysis(startFen, positions, reports, budget);
    }

    // A promotion written without its letter is a queen's.
    internal static bool SameMove(string a, string b) =>
        string.Equals(a, b, StringComparison.OrdinalIgnoreCase)
        || (a.Length == 5 && b.Length == 4 && char.ToLowerInvariant(a[4]) == 'q' && a.StartsWith(b, StringComparison.Ordinal))
        || (b.Length == 5 && a.Length == 4 && char.ToLowerInvariant(b[4]) == 'q' && b.StartsWith(a, StringComparison.Ordinal));
}
