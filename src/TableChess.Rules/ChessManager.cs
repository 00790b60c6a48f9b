namespace TableChess.Rules;

/// <summary>
/// The rules component: one game's position and history kept as text, and every rules question the
/// game asks (legal move, make it, check, mate, stalemate, FEN). The position is the piece list
/// <see cref="curPositionList"/>: five-character entries colour, type, square name, ";" (wpa2;wKe1;...),
/// searched by square name on every question. There is no board array.
/// </summary>
/// <remarks>
/// Fields that belong to the component alone are <c>internal</c>: the game cannot reach them, the
/// tests can.
/// </remarks>
public partial class ChessManager
{
    /// <summary>The standard start position as a piece list.</summary>
    public const string StandardStartList =
        "wpa2;wpb2;wpc2;wpd2;wpe2;wpf2;wpg2;wph2;wRa1;wNb1;wBc1;wQd1;wKe1;wBf1;wNg1;wRh1;" +
        "bpa7;bpb7;bpc7;bpd7;bpe7;bpf7;bpg7;bph7;bRa8;bNb8;bBc8;bQd8;bKe8;bBf8;bNg8;bRh8;";

    public string curPositionList = "";

    /// <summary>The moves list: every record of the game since its start position, one after another.</summary>
    public string curMovesList
    {
        get => movesText ??= moves.ToString();
        set
        {
            if (ReferenceEquals(value, movesText)) return;
            moves.Clear().Append(value);
            movesText = value;
            movesCount = -1;
            lastRecordAt = -1;
        }
    }

    // Gathered, not concatenated: a list grown by += copies the whole game with every move, and a long
    // game becomes quadratic. The text is made when somebody reads it; the count and the last record are
    // kept as moves are appended, so a move never needs the text.
    private readonly System.Text.StringBuilder moves = new();
    private string? movesText = "";
    private int movesCount;
    private int lastRecordAt = -1;

    /// <summary>How many records the moves list holds.</summary>
    public int MovesRecorded => movesCount >= 0 ? movesCount : movesCount = MoveRecord.Count(curMovesList);

    private void AppendRecord(string record)
    {
        if (movesCount < 0) movesCount = MoveRecord.Count(curMovesList);
        lastRecordAt = moves.Length;
        moves.Append(record);
        movesText = null;
        movesCount++;
    }

    public TURN humanPlayerSide = TURN.PLAYER_1;
    public TURN curMovingSide = TURN.PLAYER_1;
    public bool isMoving;
    public string inCheckFromPlace = "";
    internal bool c0_wKingmoved;
    internal bool c0_bKingmoved;
    internal bool c0_wLRockmoved;
    internal bool c0_wRRockmoved;
    internal bool c0_bLRockmoved;
    internal bool c0_bRRockmoved;
    internal bool c0_w00;
    internal bool c0_b00;
    internal int c0_lastmovepawn;
    internal string c0_become = "";
    public string c0_from_engine_become = "";
    public string movesToDo = "";
    public string startFEN = "";
    internal bool c0_fischer;
    internal string c0_fischer_cst = "";
    internal bool c0_PG_viewer = true;
    internal string c0_PG_1 = "";
    internal List<string> c0_PGN_header = new();
    internal bool c0_errflag;
    internal string PGN_text = "";
    internal string c0_NAGs = "";
    internal string c0_peka = fromCharCode(34);

    // Square names and codes of the 64 squares, indexed rank * 9 + file, so that the hot legality
    // loops do not build the same two-character strings millions of times.
    private static readonly string[] SquareNames = BuildSquareTable(names: true);
    private static readonly string[] SquareCodes = BuildSquareTable(names: false);

    public ChessManager()
    {
    }

    private static string[] BuildSquareTable(bool names)
    {
        var table = new string[81];
        for (int rank = 1; rank <= 8; rank++)
        {
            for (int file = 1; file <= 8; file++)
            {
                table[rank * 9 + file] = names
                    ? ((char)(file + 96)).ToString() + (char)('0' + rank)
                    : ((char)('0' + rank)).ToString() + (char)('0' + file);
            }
        }

        return table;
    }

    private static bool OnBoard(int rank, int file) => rank >= 1 && rank <= 8 && file >= 1 && file <= 8;

    // ---- character and number helpers ----

    /// <summary>The UTF-16 code of the character at <paramref name="at"/>; 0 outside the text.</summary>
    public int charCodeAt(string str, int at) => at >= 0 && at < str.Length ? str[at] : 0;

    public static string fromCharCode(int cd) => ((char)cd).ToString();

    /// <summary>0 for "" or a text that does not start with a digit; otherwise the value of its leading digits.</summary>
    public int parseInt(string nstr)
    {
        if (nstr.Length == 0 || nstr[0] < '0' || nstr[0] > '9')
        {
            return 0;
        }

        long value = 0;
        for (int i = 0; i < nstr.Length && nstr[i] >= '0' && nstr[i] <= '9'; i++)
        {
            value = Math.Min(int.MaxValue, value * 10 + (nstr[i] - '0'));
        }

        return (int)value;
    }

    // ---- square conversions ----

    /// <summary>Rank and file numbers to square name: (2, 5) is "e2".</summary>
    internal string c0_convE2(int c0_vertikali, int c0_horizontali) =>
        OnBoard(c0_vertikali, c0_horizontali)
            ? SquareNames[c0_vertikali * 9 + c0_horizontali]
            : ((char)(c0_horizontali + 96)).ToString() + c0_vertikali.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Square code to square name: "25" is "e2".</summary>
    internal string c0_convE777(string c0_verthoriz)
    {
        if (c0_verthoriz.Length < 2)
        {
            return "";
        }

        int rank = c0_verthoriz[0] - '0';
        int file = c0_verthoriz[1] - '0';
        return OnBoard(rank, file)
            ? SquareNames[rank * 9 + file]
            : ((char)(file + 96)).ToString() + c0_verthoriz[0];
    }

    /// <summary>Rank and file numbers to square code: (2, 5) is "25".</summary>
    internal string c0_conv52(int c0_vertikali, int c0_horizontali) =>
        OnBoard(c0_vertikali, c0_horizontali)
            ? SquareCodes[c0_vertikali * 9 + c0_horizontali]
            : c0_vertikali.ToString(System.Globalization.CultureInfo.InvariantCulture) + c0_horizontali.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Square name to square code: "e2" is "25"; "" for a text too short to be a square.</summary>
    internal string c0_convH888(string c0_at8)
    {
        if (c0_at8.Length < 2)
        {
            return "";
        }

        int rank = c0_at8[1] - '0';
        int file = c0_at8[0] - 96;
        return OnBoard(rank, file)
            ? SquareCodes[rank * 9 + file]
            : rank.ToString(System.Globalization.CultureInfo.InvariantCulture) + file.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- position lookups and edits ----

    /// <summary>
    /// Index of the square name in the piece list, or -1. A file letter followed by a rank digit only
    /// ever stands in an entry's square field, so the first hit is the entry of that square.
    /// </summary>
    private int c0_find_square(char file, char rank)
    {
        string list = curPositionList;
        if (list.Length < 4)
        {
            return -1;
        }

        ReadOnlySpan<char> name = [file, rank];
        int at = list.AsSpan(2).IndexOf(name);
        return at < 0 ? -1 : at + 2;
    }

    private int c0_find_square(string squareName) =>
        squareName.Length < 2 ? -1 : c0_find_square(squareName[0], squareName[1]);

    private int c0_find_square(int rank, int file) =>
        OnBoard(rank, file) ? c0_find_square((char)(file + 96), (char)('0' + rank)) : -1;

    /// <summary>The piece code ("wp", "bK") on the square name, or "" for an empty square.</summary>
    public string whatAt(string c0_Zstr1)
    {
        int m = c0_find_square(c0_Zstr1);
        return m < 2 ? "" : curPositionList.Substring(m - 2, 2);
    }

    /// <summary>The square name of the king of colour letter "w" or "b"; "" when there is none.</summary>
    public string getKingPos(string c0_ZKcolor)
    {
        int at = c0_find_king(c0_ZKcolor);
        return at < 0 ? "" : curPositionList.Substring(at + 2, 2);
    }

    /// <summary>Index of the first entry of that colour's king, or -1.</summary>
    private int c0_find_king(string c0_ZKcolor)
    {
        if (c0_ZKcolor.Length == 0)
        {
            return -1;
        }

        string list = curPositionList;
        char colour = c0_ZKcolor[0];
        for (int i = 0; i + 3 < list.Length; i++)
        {
            if (list[i] == colour && list[i + 1] == 'K')
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Appends the entry (such as "wQd1") unless its square is already taken.</summary>
    public void addPiece(string c0_pstring)
    {
        if (c0_pstring.Length < 4 || c0_find_square(c0_pstring[2], c0_pstring[3]) >= 0)
        {
            return;
        }

        curPositionList += string.Concat(c0_pstring.AsSpan(0, 4), ";");
    }

    /// <summary>Removes the entry on the square name, if any.</summary>
    internal void c0_clear_at(string c0_1_at)
    {
        int m = c0_find_square(c0_1_at);
        if (m < 2)
        {
            return;
        }

        curPositionList = curPositionList.Remove(m - 2, Math.Min(5, curPositionList.Length - (m - 2)));
    }

    // ---- installing a position ----

    /// <summary>Installs a whole position: pieces, castling flags, en passant file, moves list and side to move.</summary>
    public void setBoardSituation(string c0_figlist, bool c0_wK, bool c0_wLR, bool c0_wRR, bool c0_w_00,
        bool c0_bK, bool c0_bLR, bool c0_bRR, bool c0_b_00, int c0_elpas, string c0_ml, TURN c0_s)
    {
        curPositionList = "";
        isMoving = false;
        int i = 0;
        while (i < c0_figlist.Length)
        {
            addPiece(c0_figlist.Substring(i, Math.Min(4, c0_figlist.Length - i)));
            // The PGN operations' "," terminator is taken like ";": read as a square it would corrupt the list.
            i += i + 4 < c0_figlist.Length && (c0_figlist[i + 4] == ';' || c0_figlist[i + 4] == ',') ? 5 : 4;
        }

        c0_lastmovepawn = c0_elpas;
        c0_wKingmoved = c0_wK;
        c0_wLRockmoved = c0_wLR;
        c0_wRRockmoved = c0_wRR;
        c0_w00 = c0_w_00;
        c0_bKingmoved = c0_bK;
        c0_bLRockmoved = c0_bLR;
        c0_bRRockmoved = c0_bRR;
        c0_b00 = c0_b_00;
        c0_become = "";
        c0_from_engine_become = "";
        curMovesList = c0_ml;
        curMovingSide = c0_s;
    }

    /// <summary>
    /// Resets the game to its start position (standard, or <see cref="startFEN"/>) and replays the moves
    /// list without testing it. The game starts, resumes and takes back through this.
    /// </summary>
    public void setStartPosition(string c0_mlist)
    {
        if (startFEN.Length == 0)
        {
            curPositionList = StandardStartList;
            curMovingSide = TURN.PLAYER_1;
            c0_wKingmoved = c0_bKingmoved = false;
            c0_wLRockmoved = c0_wRRockmoved = c0_bLRockmoved = c0_bRRockmoved = false;
            c0_w00 = c0_b00 = false;
            c0_lastmovepawn = 0;
        }
        else
        {
            setFEN(startFEN);
            if (c0_fischer)
            {
                c0_fischer_adjustmoved();
            }
        }

        c0_become = "";
        c0_from_engine_become = "";
        curMovesList = "";
        isMoving = false;

        if (c0_mlist.Length > 0)
        {
            // A fragment shorter than a record ends the replay: there is no move to make from it.
            foreach (MoveRecord record in MoveRecord.Split(c0_mlist))
            {
                c0_from_engine_become = record.Marker == '\0' ? "" : record.Marker.ToString();
                if (c0_fischer)
                {
                    c0_fischer_cstl_move(record.Text.Substring(0, 4), false);
                }
                else
                {
                    c0_moveto(c0_convH888(record.From), c0_convH888(record.To), false);
                }

                curMovingSide = curMovingSide.Other();
            }

            if (startFEN.Length == 0)
            {
                string list = curPositionList;
                curPositionList = "";
                for (int at = 0; at + 4 <= list.Length; at += 5)
                {
                    addPiece(list.Substring(at, 4));
                }
            }
            else
            {
                setBoardSituation(curPositionList, c0_wKingmoved, c0_wLRockmoved, c0_wRRockmoved, c0_w00,
                    c0_bKingmoved, c0_bLRockmoved, c0_bRRockmoved, c0_b00, c0_lastmovepawn, curMovesList, curMovingSide);
            }
        }

        curMovesList = c0_mlist;
    }
}
