namespace TableChess.Game;

/// <summary>The camera's situations, each with its own anchor in the scene.</summary>
public enum CAMERA_MODE
{
    MAIN_MENU = 0,
    NORMAL = 1,
    TOP = 2,
    CUSTOMIZE = 3,
    BOARD_CUSTOMIZE = 4,
}
