namespace TableChess.Engine;

/// <summary>
/// The computer opponent: loads a FEN into its own 64-square board, answers from the opening book
/// early in the game and otherwise searches to a fixed depth. Keeps no position between requests.
/// Squares: 8 * row + column, row 0 = 8th rank, column 0 = a-file (a8 = 0, h1 = 63).
/// </summary>
public partial class ChessEngine
{
    public const int LIGHT = 0;
    public const int DARK = 1;

    public const int PAWN = 0;
    public const int KNIGHT = 1;
    public const int BISHOP = 2;
    public const int ROOK = 3;
    public const int QUEEN = 4;
    public const int KING = 5;
    public const int EMPTY = 6;

    public const int SQUARE_NO = 64;
    public const int PIECE_TYPE_NO = 12;
    public const int MAX_PLY = 64;
    // A side has at most 16 men. The king reaches 8 squares and castles twice; any other man at most 27
    // squares (a queen in the centre of an empty board), a pawn at most 3 squares times 4 promotions.
    // So one position generates at most 15 * 27 + 10 = 415 pseudo-legal moves, and the list shared by
    // the plies of one line holds that many for every ply: no legal position can fill it.
    public const int MAX_PLY_MOV = 416;
    public const int MAX_MOV = MAX_PLY * MAX_PLY_MOV;

    public const int A8 = 0, B8 = 1, C8 = 2, D8 = 3, E8 = 4, F8 = 5, G8 = 6, H8 = 7;
    public const int A1 = 56, B1 = 57, C1 = 58, D1 = 59, E1 = 60, F1 = 61, G1 = 62, H1 = 63;

    public const int Settings_Default_ChessEngineMaxDepth = 10;
    public const int Settings_Default_OpeningBookMaxMoveNo = 5;

    public int[,] pawnRank;
    public int[] pieceMat;
    public int[] pawnMat;
    public int[] color;
    public int[] piece;
    public int side;
    public int xside;
    /// <summary>Castling rights: 1 white king side, 2 white queen side, 4 black king side, 8 black queen side.</summary>
    public int castle;
    public int ep;
    public int fifty;
    public int ply;
    public int moves;
    public int[,] heuristicHistory;
    public HistoryMove[] history;
    public Move repMove;
    public OBookMem obookmem;
    public ValuedMove[] moveList;
    public int[] moveIndexList;
    public Move[,] pv;
    public int[] pvLength;
    public bool followPV;

    /// <summary>
    /// <see cref="PositionKey"/> of the board, kept up by <see cref="Make"/> and <see cref="TakeBack"/>
    /// so the timed search need not walk the board for it at every node.
    /// </summary>
    public ulong hashKey;

    // Each side's king square, and how many kings it has (-1 while a FEN is being read): with
    // exactly one the check test looks there instead of searching the board.
    private readonly int[] kingSquare = new int[2];
    private readonly int[] kingCount = [-1, -1];

    private int thinkingFlag;

    /// <summary>
    /// A search is running. Reads and writes are full fences so another thread may clear it
    /// (<see cref="AbortMove"/>) and every node of the search sees that.
    /// </summary>
    public bool thinking
    {
        get => Interlocked.CompareExchange(ref thinkingFlag, 0, 0) != 0;
        set => Interlocked.Exchange(ref thinkingFlag, value ? 1 : 0);
    }

    /// <summary>Where a failed search's description goes; information level.</summary>
    public Action<string> Log { get; set; } = message => System.Diagnostics.Trace.TraceInformation(message);

    /// <summary>
    /// Whether requests consult the opening book (the game always does). Tools that compare
    /// searches, such as a UCI client with its own book, switch it off.
    /// </summary>
    public bool UseBook { get; set; } = true;

    /// <summary>Nodes entered by the searches since the last request started (for measuring).</summary>
    public long Nodes { get; private set; }

    /// <summary>Score of the last completed deepening iteration, from the root side's view.</summary>
    public int LastScore { get; private set; }

    public ChessEngine()
    {
        pawnRank = new int[2, 10];
        pieceMat = new int[2];
        pawnMat = new int[2];
        color = new int[SQUARE_NO];
        piece = new int[SQUARE_NO];
        heuristicHistory = new int[SQUARE_NO, SQUARE_NO];
        history = new HistoryMove[MAX_PLY];
        obookmem = new OBookMem();
        moveList = new ValuedMove[MAX_MOV];
        moveIndexList = new int[MAX_PLY];
        pv = new Move[MAX_PLY, MAX_PLY];
        pvLength = new int[MAX_PLY];
    }

    /// <summary>Loads a position and clears the search tables; once per request.</summary>
    public void Initialize(string fen)
    {
        ParseFEN(fen);
        ply = 0;
        Array.Clear(heuristicHistory);
        Array.Clear(pv);
        Array.Clear(pvLength);
    }
}
