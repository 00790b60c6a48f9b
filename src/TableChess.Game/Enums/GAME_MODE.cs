namespace TableChess.Game;

/// <summary>Kind of game chosen in the menu; both kinds play the same way.</summary>
public enum GAME_MODE
{
    CLASSIC = 0,
    CHALLENGES = 1,
}
