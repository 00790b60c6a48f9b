using System.Globalization;
using TableChess.Game.Files;
using TableChess.Rules;

namespace TableChess.Game.Records.Model;

/// <summary>
/// The game as a record: its start position and every half-move since, each with its SAN, the piece
/// list after it and the piece it took. Positions are replayed on a rules component of its own, so
/// reading the record never touches the game being played.
/// </summary>
public sealed class MoveRecordList
{
    /// <summary>The standard start position, as a FEN.</summary>
    public const string InitialFen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    /// <summary>One half-move of the record.</summary>
    public readonly record struct Ply(string Record, string San, string PieceList, string Fen, string Captured);

    private readonly List<Ply> plies = [];
    private ChessManager replay = new();
    private string startPieceList = ChessManager.StandardStartList;
    private string startFen = "";
    private int startHalfmoves;
    private int startFullmove = 1;
    private bool startBlack;

    /// <summary>Bumped whenever the record changes; views redraw on a new value.</summary>
    public int Version { get; private set; }

    /// <summary>The start position as the rules component takes it ("" for the standard start).</summary>
    public string StartFen => startFen;

    public int Count => plies.Count;

    public Ply this[int index] => plies[index];

    /// <summary>Every record in order, as the rules' moves list writes them ("e2e4e7e5e1g1[0]").</summary>
    public string MovesText => movesCache ??= movesText.ToString();

    // Gathered, not concatenated: a string grown by one record at a time makes a long game quadratic.
    private readonly System.Text.StringBuilder movesText = new();
    private string? movesCache = "";

    /// <summary>Begins a new record at <paramref name="fen"/> ("" for the standard start).</summary>
    public void Reset(string fen)
    {
        startFen = fen.Trim();
        plies.Clear();
        movesText.Clear();
        movesCache = "";
        string[] fields = startFen.Length == 0 ? InitialFen.Split(' ') : startFen.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        startBlack = fields.Length > 1 && fields[1] == "b";
        startHalfmoves = fields.Length > 4 && int.TryParse(fields[4], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ? h : 0;
        startFullmove = fields.Length > 5 && int.TryParse(fields[5], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 1;
        replay = new ChessManager { startFEN = startFen };
        replay.setStartPosition("");
        startPieceList = replay.curPositionList;
        Version++;
    }

    /// <summary>Becomes a copy of <paramref name="other"/>, without replaying its moves again.</summary>
    public void CopyFrom(MoveRecordList other)
    {
        startFen = other.startFen;
        startPieceList = other.startPieceList;
        startHalfmoves = other.startHalfmoves;
        startFullmove = other.startFullmove;
        startBlack = other.startBlack;
        plies.Clear();
        plies.AddRange(other.plies);
        movesText.Clear().Append(other.MovesText);
        movesCache = other.MovesText;
        // The other's replay is kept short; the copy goes on from the same position with its own.
        replay = new ChessManager { startFEN = other.replay.startFEN };
        replay.setStartPosition(other.replay.curMovesList);
        Version++;
    }

    /// <summary>The piece list of the position after <paramref name="ply"/> half-moves (0: the start).</summary>
    public string PieceListAt(int ply) => ply <= 0 || plies.Count == 0 ? startPieceList : plies[Math.Min(ply, plies.Count) - 1].PieceList;

    /// <summary>The FEN of the position after <paramref name="ply"/> half-moves, with true clocks and move number.</summary>
    public string FenAt(int ply)
    {
        if (ply <= 0 || plies.Count == 0) return startFen.Length == 0 ? InitialFen : NormalFen(startFen, startHalfmoves, startFullmove);
        return plies[Math.Min(ply, plies.Count) - 1].Fen;
    }

    /// <summary>Whether white moves after <paramref name="ply"/> half-moves.</summary>
    public bool WhiteToMoveAt(int ply) => (ply % 2 == 0) != startBlack;

    /// <summary>The move number that half-move <paramref name="index"/> (0-based) belongs to.</summary>
    public int MoveNumberOf(int index) => startFullmove + ((index + (startBlack ? 1 : 0)) / 2);

    /// <summary>Whether half-move <paramref name="index"/> is white's.</summary>
    public bool IsWhiteMove(int index) => WhiteToMoveAt(index);

    /// <summary>Appends the half-moves of a rules moves list; false (and nothing more added) at one that is not legal.</summary>
    public bool Append(string movesList)
    {
        int i = 0;
        bool ok = true;
        while (i + 4 <= movesList.Length)
        {
            int len = i + 4 < movesList.Length && movesList[i + 4] == '[' ? 7 : 4;
            if (i + len > movesList.Length || !Push(movesList.Substring(i, len)))
            {
                ok = false;
                break;
            }
            i += len;
        }
        return ok;
    }

    /// <summary>Appends one record ("e2e4", "e7e8[Q]", "e1g1[0]"); false when it is no legal move here.</summary>
    public bool Push(string record)
    {
        if (record.Length < 4) return false;
        string from = record[..2];
        string to = record.Substring(2, 2);
        string promote = record.Length == 7 && record[4] == '[' && record[5] is 'Q' or 'R' or 'B' or 'N' ? record.Substring(5, 1) : "Q";
        replay.c0_from_engine_become = promote;
        if (!replay.dCanBeMoved(from, to)) return false;

        string fenBefore = replay.getFEN();
        string before = replay.curPositionList;
        string mover = replay.curMovingSide == TURN.PLAYER_1 ? "w" : "b";
        string san = SanFor(fenBefore, record);
        replay.c0_from_engine_become = promote;
        replay.doMoveTo(from, to);
        replay.movesToDo = "";
        replay.curMovingSide = replay.curMovingSide == TURN.PLAYER_1 ? TURN.PLAYER_2 : TURN.PLAYER_1;
        string after = replay.curPositionList;

        string captured = CapturedPiece(before, after, mover == "w" ? 'b' : 'w');
        bool pawnMove = before.Contains(mover + "p" + from, StringComparison.Ordinal);
        int halfmoves = captured.Length > 0 || pawnMove ? 0 : (plies.Count == 0 ? startHalfmoves : HalfmovesOf(plies[^1].Fen)) + 1;
        int fullmove = MoveNumberOf(plies.Count + 1);
        string fen = NormalFen(replay.getFEN(), halfmoves, fullmove);

        plies.Add(new Ply(record, san, after, fen, captured));
        movesText.Append(record);
        movesCache = null;
        ReplayKeptShort.Rebase(ref replay);
        Version++;
        return true;
    }

    /// <summary>Keeps the first <paramref name="count"/> half-moves.</summary>
    public void Truncate(int count)
    {
        if (count >= plies.Count) return;
        count = Math.Max(0, count);
        string kept = MovesText[..RecordsLength(MovesText, count)];
        var keepStart = startFen;
        Reset(keepStart);
        Append(kept);
    }

    private static int RecordsLength(string moves, int count)
    {
        int i = 0;
        for (int n = 0; n < count && i + 4 <= moves.Length; n++) i += i + 4 < moves.Length && moves[i + 4] == '[' ? 7 : 4;
        return Math.Min(i, moves.Length);
    }

    /// <summary>The rules' SAN for the move from the position before it; the record itself when the rules know no such move.</summary>
    public static string SanFor(string fenBefore, string record)
    {
        var one = new ChessManager { startFEN = fenBefore };
        one.setStartPosition("");
        string san = one.MoveToSan(record);
        return san.Length == 0 ? record : san;
    }

    private static string CapturedPiece(string before, string after, char victimColour)
    {
        foreach (char type in "pNBRQK")
        {
            if (CountOf(before, victimColour, type) > CountOf(after, victimColour, type)) return victimColour.ToString() + type;
        }
        return "";
    }

    private static int CountOf(string list, char colour, char type)
    {
        int n = 0;
        for (int i = 0; i + 4 <= list.Length; i += 5)
        {
            if (list[i] == colour && list[i + 1] == type) n++;
        }
        return n;
    }

    private static int HalfmovesOf(string fen)
    {
        var fields = fen.Split(' ');
        return fields.Length > 4 && int.TryParse(fields[4], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ? h : 0;
    }

    /// <summary>A FEN in the usual form: castling letters in the order KQkq, the given clock and move number.</summary>
    public static string NormalFen(string fen, int halfmoves, int fullmove)
    {
        var fields = fen.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string placement = fields.Length > 0 ? fields[0] : "";
        string side = fields.Length > 1 ? fields[1] : "w";
        string castling = fields.Length > 2 ? fields[2] : "-";
        string ep = fields.Length > 3 ? fields[3] : "-";
        string ordered = "";
        foreach (char c in "KQkq")
        {
            if (castling.Contains(c)) ordered += c;
        }
        if (ordered.Length == 0) ordered = "-";
        return string.Create(CultureInfo.InvariantCulture, $"{placement} {side} {ordered} {ep} {halfmoves} {fullmove}");
    }
}
