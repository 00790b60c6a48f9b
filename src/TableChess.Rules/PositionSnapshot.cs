namespace TableChess.Rules;

/// <summary>
/// Everything a move changes in <see cref="ChessManager"/>, so that a trial move, a PGN read or write,
/// or a look at another point of the game can put the component back exactly as it was. The start
/// position (<see cref="ChessManager.startFEN"/>, Chess960 mode) and the presentation's movement queue
/// are not part of it: nothing that takes a snapshot changes them.
/// </summary>
public readonly record struct PositionSnapshot(
    string List,
    string Moves,
    TURN Side,
    bool WKing,
    bool BKing,
    bool WL,
    bool WR,
    bool BL,
    bool BR,
    bool W00,
    bool B00,
    int LastMovePawn,
    string Become,
    string FromEngineBecome,
    string FischerRecord,
    bool Moving);
