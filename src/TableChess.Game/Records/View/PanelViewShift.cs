using System.Numerics;
using TableChess.Game.Pages;
using TableChess.Game.Records.Flow;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Records.View;

/// <summary>
/// On a window too narrow for the board and the move list side by side, the view's centre moves into the
/// space left of the panel: the point the in-game camera turns about, and the top view's anchor, slide
/// along the camera's right by as much as the panel takes of the screen.
/// </summary>
public sealed class PanelViewShift : Behaviour
{
    /// <summary>Windows at least this wide for their height show the board clear of the panel without a shift.</summary>
    public const float WideAspect = 1.6f;

    public GameController? Controller;
    public RecordShortcuts? Shortcuts;
    public Canvas? UiCanvas;

    /// <summary>Whether something other than the move list stands under the board in a tall window (the analysis), so the view rises for it too.</summary>
    public Func<bool>? UnderBoardInUse;

    private bool captured;
    private Vector3 boardCentre;
    private Vector3 topAnchor;

    /// <summary>The shift now, as a fraction of the screen's width.</summary>
    public float Shift { get; private set; }

    public override void LateUpdate()
    {
        var gc = Controller;
        if (gc is null || gc.Cam is null) return;
        var top = gc.camParentObjTopTransform;
        if (!captured)
        {
            boardCentre = gc.transform.position;
            topAnchor = top?.position ?? Vector3.Zero;
            captured = true;
        }

        float width = Screen.width, height = Screen.height;
        float shift = 0f;
        if (Shortcuts is { PanelShown: true } && GameController.CurrentScreen == "InGame" && height > 0 && width / height < WideAspect && UiCanvas is not null && !MoveListPlacement.Below(width, height))
        {
            float panelPixels = (MoveListSceneBuilder.PanelWidth + 12f) * UiCanvas.scaleFactor;
            shift = Math.Clamp(panelPixels / width, 0f, 0.4f);
        }
        Shift = shift;

        var right = gc.Cam.transform.right;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        float m11 = gc.perspective.M11;
        float perspectiveShift = m11 > 1e-4f ? shift * gc.camDistance / m11 : 0f;
        bool under = Shortcuts?.PanelShown == true || UnderBoardInUse?.Invoke() == true;
        // Set only on a change: a moved transform makes every object below it work out its place again.
        var pivot = boardCentre + right * perspectiveShift + MoveListPlacement.Lift(gc, UiCanvas, under, top: false);
        if (Vector3.DistanceSquared(gc.transform.position, pivot) > 1e-10f) gc.transform.position = pivot;
        float zoom = under && GameController.CurrentScreen == "InGame" && UiCanvas is not null
            ? MoveListPlacement.TopZoom(width, height, UiCanvas.scaleFactor, GameController.TopViewHalfHeight)
            : 1f;
        gc.topViewZoom = zoom;
        if (top is null) return;
        var topAt = topAnchor + right * (shift * GameController.TopViewHalfHeight * gc.orthoAspect) + MoveListPlacement.Lift(gc, UiCanvas, under, top: true);
        if (Vector3.DistanceSquared(top.position, topAt) > 1e-10f) top.position = topAt;
    }
}
