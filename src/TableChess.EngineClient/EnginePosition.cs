using System.Globalization;
using TableChess.Rules;

namespace TableChess.EngineClient;

/// <summary>
/// The position an engine is asked about: the start (the standard one when <see cref="StartFen"/> is null)
/// and the coordinate moves played from it, sent as <c>position startpos|fen … moves …</c> so the engine
/// sees the game's repetitions.
/// </summary>
public sealed record EnginePosition(string? StartFen, IReadOnlyList<string> Moves)
{
    public static EnginePosition Start { get; } = new(null, []);

    public static EnginePosition FromMoves(params string[] moves) => new(null, moves);

    internal string Command => (StartFen is null ? "position startpos" : "position fen " + FenCheck.Normalize(StartFen))
        + (Moves.Count > 0 ? " moves " + string.Join(' ', Moves) : "");

    /// <summary>
    /// The legal replies and the side to move, by the rules component.
    /// </summary>
    /// <exception cref="ArgumentException">The FEN is refused, a move of the list is not legal, or no move is left.</exception>
    internal (HashSet<string> Legal, bool WhiteToMove) Replies()
    {
        var cm = new ChessManager();
        if (StartFen is not null)
        {
            if (FenCheck.Reason(StartFen) is { } problem)
            {
                throw new ArgumentException("start position refused: " + problem, nameof(StartFen));
            }

            cm.startFEN = FenCheck.Normalize(StartFen);
        }

        cm.setStartPosition("");
        for (int i = 0; i < Moves.Count; i++)
        {
            if (!cm.TryPushMove(Moves[i], queueForPresentation: false))
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"move {i + 1} ({Moves[i]}) is not legal"), nameof(Moves));
            }
        }

        var legal = new HashSet<string>(MoveWalk.LegalMoves(cm), StringComparer.Ordinal);
        if (legal.Count == 0)
        {
            throw new ArgumentException("the game is over in this position: no move to ask for", nameof(Moves));
        }

        return (legal, cm.SideToMoveLetter == "w");
    }
}

/// <summary>How long an engine may think: a time per move, or the game's clock.</summary>
public sealed record UciLimits
{
    private UciLimits()
    {
    }

    public int? MoveTimeMs { get; private init; }

    public int WhiteMs { get; private init; }

    public int BlackMs { get; private init; }

    public int WhiteIncrementMs { get; private init; }

    public int BlackIncrementMs { get; private init; }

    /// <summary><c>go movetime N</c>.</summary>
    public static UciLimits MoveTime(int ms) => ms > 0 ? new() { MoveTimeMs = ms } : throw new ArgumentOutOfRangeException(nameof(ms));

    /// <summary><c>go wtime … btime … winc … binc</c>: both sides' remaining times and increments.</summary>
    public static UciLimits Clock(int whiteMs, int blackMs, int whiteIncrementMs = 0, int blackIncrementMs = 0) => new()
    {
        WhiteMs = Math.Max(1, whiteMs),
        BlackMs = Math.Max(1, blackMs),
        WhiteIncrementMs = Math.Max(0, whiteIncrementMs),
        BlackIncrementMs = Math.Max(0, blackIncrementMs),
    };

    internal string Command => MoveTimeMs is { } t
        ? string.Create(CultureInfo.InvariantCulture, $"go movetime {t}")
        : string.Create(CultureInfo.InvariantCulture, $"go wtime {WhiteMs} btime {BlackMs} winc {WhiteIncrementMs} binc {BlackIncrementMs}");

    /// <summary>The longest the mover may take: its time per move, or all of its clock.</summary>
    internal TimeSpan Budget(bool whiteToMove) => TimeSpan.FromMilliseconds(MoveTimeMs ?? (whiteToMove ? WhiteMs : BlackMs));
}

/// <summary>
/// An engine's checked move: legal in the position asked about. <see cref="ReceivedTimestamp"/> is the
/// <see cref="System.Diagnostics.Stopwatch"/> reading when its <c>bestmove</c> line was read, for measuring
/// the time from there to the move on the board.
/// </summary>
public sealed record EngineMove(string Move, string? Ponder, long ReceivedTimestamp, EngineScore? Score, int Depth);

/// <summary>A score from the side to move's view: centipawns, or mate in <see cref="MateIn"/> moves (negative: being mated).</summary>
public readonly record struct EngineScore(int? Centipawns, int? MateIn)
{
    public override string ToString() => MateIn is { } m
        ? string.Create(CultureInfo.InvariantCulture, $"mate {m}")
        : string.Create(CultureInfo.InvariantCulture, $"cp {Centipawns ?? 0}");
}

/// <summary>One position's analysis: the move, the score and the line the engine expects (starting with the move).</summary>
public sealed record EngineAnalysis(string BestMove, EngineScore? Score, IReadOnlyList<string> Pv, int Depth);
