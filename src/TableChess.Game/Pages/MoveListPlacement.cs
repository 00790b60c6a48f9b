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

    /// <summary>Canvas units at the window's top that the names, the pause button and the material count take.</summary>
    public const float HeaderHeight = 116f;

    /// <summary>World units across the framed board with its letters, as the top view must show it whole.</summary>
    public const float FramedBoard = 10f;

    /// <summary>
    /// The top view's scale with the list under the board (1 when it fits as it is): the board shrinks until
    /// it stands whole between the names and the list. <paramref name="halfHeight"/> is the top view's half-height in
    /// world units for a square window.
    /// </summary>
    public static float TopZoom(float width, float height, float scaleFactor, float halfHeight)
    {
        if (!Below(width, height) || !(scaleFactor > 0f)) return 1f;
        float band = height - (BelowHeight + BelowFoot + HeaderHeight) * scaleFactor;
        if (band <= 0f) return 1f;
        // A window taller than wide shows the width of a square one, so its visible height is halfHeight * 2 / aspect.
        float aspect = width / height;
        float boardShare = FramedBoard * aspect / (2f * halfHeight);
        return Math.Clamp(band / height / boardShare, 0.3f, 1f);
    }

    /// <summary>How far the view's anchor moves (world units) so the board stands above a list under it:
    /// for the in-game orbit's pivot (<paramref name="top"/> false) or the top view's anchor.</summary>
    public static Vector3 Lift(GameController gc, Canvas? canvas, bool panelShown, bool top)
    {
        float width = Screen.width, height = Screen.height;
        if (!panelShown || canvas is null || gc.Cam is null || GameController.CurrentScreen != "InGame" || !Below(width, height)) return Vector3.Zero;
        if (gc.cameraMode != (top ? CAMERA_MODE.TOP : CAMERA_MODE.NORMAL)) return Vector3.Zero;
        float aspect = width / height;
        float world;
        if (top)
        {
            // The board's centre goes to the middle of the band between the names and the list, in the view scaled
            // by the zoom the view's shift set for this frame.
            float ndc = (BelowHeight + BelowFoot - HeaderHeight) * canvas.scaleFactor / height;
            world = ndc * GameController.TopViewHalfHeight / (aspect * gc.topViewZoom);
        }
        else
        {
            // Half the list's height (and its foot) as a share of the screen's half-height.
            float ndc = (BelowHeight + BelowFoot) * canvas.scaleFactor / height;
            world = gc.perspective.M22 > 1e-4f ? ndc * gc.camDistance / (gc.perspective.M22 * aspect) : 0f;
        }
        // Moving the camera down its own up raises everything it sees.
        return -gc.Cam.transform.up * world;
    }
}
