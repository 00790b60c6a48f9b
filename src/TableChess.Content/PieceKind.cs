namespace TableChess.Content;

/// <summary>The six piece shapes the art knows about; colour is a separate choice.</summary>
public enum PieceKind
{
    King,
    Queen,
    Rook,
    Bishop,
    Knight,
    Pawn,
}
