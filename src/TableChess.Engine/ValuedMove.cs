namespace TableChess.Engine;

/// <summary>A generated move with its ordering score (highest is searched first).</summary>
public struct ValuedMove
{
    public Move move;
    public int score;
}
