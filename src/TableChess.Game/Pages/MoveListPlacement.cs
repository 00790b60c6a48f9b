using System.Numerics;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>
/// Where the move list stands: beside the board on the right in a window wider than tall, under it in a
/// window taller than wide (beside it there, the view moved over far enough to clear a tall window's
/// narrow panel pushed the board's left files off the screen). Under the board, the view rises by half the
/// list's height so the whole board stands in the space above it.
/// </summary>
public static class MoveListPlacement
{
    /// <summary>Windows narrower than this (width / height) have the list under the board.</summary>
    public const float TallAspect = 1f;

    /// <summary>The list's height under the board, in canvas units (the title and six rows).</summary>
    public const float BelowHeight = 222f;

    /// <summary>Canvas units between the list under the board and the window's foot (the in-game buttons stand there).</summary>
    public const float BelowFoot = 96f;

    public static bool Below(float width, float height) => height > 0 && width / height < TallAspect;

    /// <summary>
    /// Puts the panel beside or under the board for the window's shape. Under the board it stands
    /// <paramref name="besideRoom"/>/2 left of the middle, so that much more to its right is clear for what stands beside it.
    /// </summary>
    public static void Place(RectTransform panel, float width, float height, float besideRoom = 0f)
    {
        if (Below(width, height))
        {
            panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 0f);
            panel.pivot = new Vector2(0.5f, 0f);
            panel.sizeDelta = new Vector2(MoveListSceneBuilder.PanelWidth, BelowHeight);
            panel.anchoredPosition = new Vector2(-besideRoom / 2f, BelowFoot);
            return;
        }
        panel.anchorMin = new Vector2(1f, 0f);
        panel.anchorMax = new Vector2(1f, 1f);
        panel.pivot = new Vector2(1f, 0.5f);
        panel.sizeDelta = new Vector2(MoveListSceneBuilder.PanelWidth, -(MoveListSceneBuilder.PanelTop + MoveListSceneBuilder.PanelBottom));
        panel.anchoredPosition = new Vector2(-12f, (MoveListSceneBuilder.PanelBottom - MoveListSceneBuilder.PanelTop) / 2f);
    }

    /// <summary>How far the view's anchor moves (world units) so the board stands above a list under it:
    /// for the in-game orbit's pivot (<paramref name="top"/> false) or the top view's anchor.</summary>
    public static Vector3 Lift(GameController gc, Canvas? canvas, bool panelShown, bool top)
    {
        float width = Screen.width, height = Screen.height;
        if (!panelShown || canvas is null || gc.Cam is null || GameController.CurrentScreen != "InGame" || !Below(width, height)) return Vector3.Zero;
        if (gc.cameraMode != (top ? CAMERA_MODE.TOP : CAMERA_MODE.NORMAL)) return Vector3.Zero;
        // Half the list's height (and its foot) as a share of the screen's half-height.
        float ndc = (BelowHeight + BelowFoot) * canvas.scaleFactor / height;
        float aspect = width / height;
        float world = top
            ? ndc * GameController.TopViewHalfHeight / aspect
            : gc.perspective.M22 > 1e-4f ? ndc * gc.camDistance / (gc.perspective.M22 * aspect) : 0f;
        // Moving the camera down its own up raises everything it sees.
        return -gc.Cam.transform.up * world;
    }
}
