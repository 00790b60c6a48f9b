namespace TableChess.Engine;

/// <summary>Undo record of one made move: what the destination held and the state before the move.</summary>
public struct HistoryMove
{
    public Move move;
    public int capture;
    public int castle;
    public int ep;
    public int fifty;
    public ulong key;
}
