using System.Numerics;

namespace TableChess.Desktop.App;

/// <summary>
/// The window counts pixels from its top-left corner, y down; the game counts screen pixels from the
/// bottom-left, y up (as its cameras and interface do). The two meet only here: a point or a box goes
/// through this flip on its way in or out, and nowhere else writes "height − y".
/// </summary>
internal readonly record struct ScreenFlip(float WindowHeight)
{
    /// <summary>A window point as the game's screen point (and back: the flip is its own inverse).</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X, WindowHeight - window.Y);

    public Vector2 ToWindow(Vector2 game) => new(game.X, WindowHeight - game.Y);

    /// <summary>The window box (x, y of its top-left corner, width, height) of a game box given by two corners.</summary>
    public (float X, float Y, float Width, float Height) ToWindow(Vector2 gameCornerA, Vector2 gameCornerB)
    {
        float x0 = MathF.Min(gameCornerA.X, gameCornerB.X), x1 = MathF.Max(gameCornerA.X, gameCornerB.X);
        float y0 = MathF.Min(gameCornerA.Y, gameCornerB.Y), y1 = MathF.Max(gameCornerA.Y, gameCornerB.Y);
        return (x0, WindowHeight - y1, x1 - x0, y1 - y0);
    }
}
