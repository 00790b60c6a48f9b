namespace TableChess.Game;

/// <summary>Buttons of the message box: one OK button, or two (by default "CANCEL" and "YES").</summary>
public enum MESSAGE_TYPE
{
    OK = 0,
    CANCEL_YES = 1,
}
