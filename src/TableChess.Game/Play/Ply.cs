using TableChess.Game.Records.Model;
using TableChess.Rules;

namespace TableChess.Game.Play;

/// <summary>
/// One half-move of the game in progress, as the match played it: the rules' record ("e2e4",
/// "e7e8[Q]", "e1g1[0]"), the coordinate form engines use, the FEN after it, the piece it took
/// ("bN", or "" for none; the pawn of an en passant capture included), the half-move clock after it
/// and the time the side spent on it. The SAN is worked out only when somebody reads it.
/// </summary>
public sealed class Ply(string record, string uci, string fenBefore, string fenAfter, string captured, int halfMoveClock, TimeSpan timeUsed, MoveSource source)
{
    private string? san;

    public string Record { get; } = record;
    public string Uci { get; } = uci;
    public string FenBefore { get; } = fenBefore;
    public string FenAfter { get; } = fenAfter;
    public string Captured { get; } = captured;
    public int HalfMoveClock { get; } = halfMoveClock;
    public TimeSpan TimeUsed { get; } = timeUsed;
    public MoveSource Source { get; } = source;

    /// <summary>Standard algebraic notation of the move, from the position before it.</summary>
    public string San => san ??= MoveRecordList.SanFor(FenBefore, Record);

    /// <summary>The side that made the move.</summary>
    public TURN Mover => FenBefore.Contains(" b ", StringComparison.Ordinal) ? TURN.PLAYER_2 : TURN.PLAYER_1;

    public override string ToString() => Record;
}
