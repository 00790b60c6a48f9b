using System.Numerics;

namespace TableChess.Desktop.Scripting;

/// <summary>One line of an input script; <see cref="Line"/> is its 1-based line number for messages.</summary>
public abstract record ScriptCommand(int Line);

public sealed record WaitCommand(int Line, int Frames) : ScriptCommand(Line);

public sealed record ClickCommand(int Line, Vector2 Point) : ScriptCommand(Line);

public sealed record DragCommand(int Line, Vector2 From, Vector2 To, int Frames) : ScriptCommand(Line);

/// <summary>A drag from one square to another, each at a point a press there means that square (a piece in
/// front may cover a square's centre).</summary>
public sealed record DragSquaresCommand(int Line, string From, string To, int Frames) : ScriptCommand(Line);

public sealed record WheelCommand(int Line, float Notches) : ScriptCommand(Line);

public sealed record ClickSquareCommand(int Line, string Square) : ScriptCommand(Line);

public sealed record ClickLabelCommand(int Line, string Label) : ScriptCommand(Line);

public sealed record ClickObjectCommand(int Line, string Path) : ScriptCommand(Line);

public sealed record KeyCommand(int Line, string Key) : ScriptCommand(Line);

/// <summary>A move asked of the game directly (from, to, the promotion piece 'Q' 'R' 'B' 'N'), as a player's own move.</summary>
public sealed record MoveCommand(int Line, string From, string To, char Promotion) : ScriptCommand(Line);

public sealed record TypeCommand(int Line, string Text) : ScriptCommand(Line);

public sealed record WaitTurnCommand(int Line) : ScriptCommand(Line);

public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);

public sealed record ExpectScreenCommand(int Line, string Screen) : ScriptCommand(Line);

public sealed record ExpectPieceCommand(int Line, string Square, string Piece) : ScriptCommand(Line);

public sealed record ExpectMovesCommand(int Line, int Count) : ScriptCommand(Line);

/// <summary>How long later expectations and click targets may take, in seconds.</summary>
public sealed record TimeoutCommand(int Line, float Seconds) : ScriptCommand(Line);

public sealed record QuitCommand(int Line) : ScriptCommand(Line);

/// <summary>Asks the window for a new size (the window system may refuse or adjust it).</summary>
public sealed record ResizeCommand(int Line, int Width, int Height) : ScriptCommand(Line);

/// <summary>Expects a square to be drawn square, its width and height within 2 px.</summary>
public sealed record ExpectSquareCommand(int Line, string Square) : ScriptCommand(Line);

/// <summary>Waits until nothing is moving (<see cref="IScriptHost.SceneSettled"/>).</summary>
public sealed record WaitSettledCommand(int Line) : ScriptCommand(Line);

/// <summary>From here on the real mouse and keyboard are read as well: another program (xdotool) drives the
/// window with real window-system events while the script waits for their effects and takes pictures.</summary>
public sealed record DevicesCommand(int Line) : ScriptCommand(Line);

/// <summary>Prints where a target is, in window pixels, as "point NAME X Y" on standard output (for the
/// program driving real events): a button by its label, a square, or the head of the piece on a square.</summary>
public sealed record PrintPointCommand(int Line, string Kind, string Target, string Name) : ScriptCommand(Line);

/// <summary>Expects the piece selected on the board ("-" for none).</summary>
public sealed record ExpectSelectedCommand(int Line, string Square) : ScriptCommand(Line);

/// <summary>Expects a shown, usable button with this label (or, with <c>no</c>, none).</summary>
public sealed record ExpectLabelCommand(int Line, string Label, bool Shown) : ScriptCommand(Line);

/// <summary>Expects the whole board (every square's centre) in view and clear of the interface's panels.</summary>
public sealed record ExpectBoardClearCommand(int Line) : ScriptCommand(Line);
