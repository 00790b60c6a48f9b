namespace TableChess.Game;

/// <summary>Who plays: one person against the computer, or two people sharing the device.</summary>
public enum MODE_TYPE
{
    SINGLE_PLAYER = 0,
    TWO_PLAYER = 1,
}
