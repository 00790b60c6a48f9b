using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// Moves by dragging, beside click-then-click: a press on one of the mover's pieces selects it as a
/// click does; once the pointer has travelled a few pixels the piece lifts and follows it over the board
/// plane (its shadow stays on the board, its mesh rides a little above; in the top view its flat sprite
/// follows). Released over a legal square the move is asked of the game as a board move already in
/// place (the promotion question included); released anywhere else the piece goes back. While a press holds a piece the camera does
/// not turn.
/// </summary>
public sealed class DragMove : Behaviour
{
    /// <summary>Pointer travel, in pixels, that turns a press on a piece into a drag.</summary>
    public const float LiftDistance = 6f;

    /// <summary>How far above the board the lifted piece's mesh rides.</summary>
    public const float LiftHeight = 0.6f;

    public GameController? controller;

    private string pressedAt = "";
    private Vector2 pressPoint;
    private SceneObject? piece;
    private Transform? inner;
    private Transform? flat;
    private bool lifted;

    /// <summary>A press that began on a piece of the side to move is held: the camera must not turn.</summary>
    public bool HoldsPointer => pressedAt.Length > 0;

    /// <summary>The piece is lifted and follows the pointer.</summary>
    public bool Dragging => lifted;

    // After the controller's frame step, so a press has already been answered with a selection.
    public override void LateUpdate()
    {
        var gc = controller;
        if (gc is null) return;
        if (!HoldsPointer)
        {
            if (PointerDown() && !EventSystem.current.PointerDownTaken) TryPress(gc);
            return;
        }
        if (GameController.curScreen != "InGame" || gc.bGamePaused || gc.bGameOver || !gc.waitingForMove || gc.Match.MoveUnderWay)
        {
            PutBack(gc);
            return;
        }

        var point = Input.mousePosition;
        if (!lifted && Vector2.Distance(point, pressPoint) > LiftDistance) Lift();
        if (lifted) Follow(gc, point);
        if (PointerUp()) Drop(gc);
    }

    // The controller has already answered the press this frame: a piece it selected is ours to hold.
    private void TryPress(GameController gc)
    {
        if (GameController.curScreen != "InGame" || gc.bGameOver || gc.bGamePaused || !gc.waitingForMove) return;
        string square = gc.selectedPieceAt;
        if (square.Length != 2 || gc.currentClickedAt != square) return;
        var found = gc.piecesParentTrans?.Find("Piece_" + square)?.gameObject;
        if (found is null) return;
        pressedAt = square;
        pressPoint = Input.mousePosition;
        piece = found;
        inner = found.transform.Find("innerMesh");
        flat = found.transform.Find("2dPiece");
        lifted = false;
    }

    private void Lift()
    {
        lifted = true;
        if (inner is not null) SetHeight(inner, LiftHeight);
        // The flat sprite is drawn over the pieces it passes.
        if (flat is not null) SetHeight(flat, 0.05f);
    }

    private void Follow(GameController gc, Vector2 point)
    {
        if (piece is null || gc.Cam is null) return;
        var home = gc.getPiecePosition(pressedAt);
        var ray = gc.Cam.ScreenPointToRay(point);
        if (MathF.Abs(ray.direction.Y) < 1e-4f) return;
        float distance = (home.Y - ray.origin.Y) / ray.direction.Y;
        if (distance <= 0f) return;
        var onBoard = ray.GetPoint(distance);
        piece.transform.position = new Vector3(onBoard.X, home.Y, onBoard.Z);
    }

    private void Drop(GameController gc)
    {
        string from = pressedAt;
        bool wasLifted = lifted;
        string target = wasLifted ? SquareUnder(gc, Input.mousePosition) : "";
        PutBack(gc);
        if (target.Length != 2 || !gc.cgManager.dCanBeMoved(from, target)) return;

        // The drop is a move of the board like a click's, put down where it goes: no glide.
        gc.RequestBoardMove(from, target, Play.MoveSource.Drag, animate: false);
    }

    private void PutBack(GameController gc)
    {
        if (piece is not null && !piece.isDestroyed && pressedAt.Length == 2)
        {
            piece.transform.position = gc.getPiecePosition(pressedAt);
            if (inner is not null) SetHeight(inner, 0f);
            if (flat is not null) SetHeight(flat, 0.012f);
        }
        pressedAt = "";
        piece = null;
        inner = null;
        flat = null;
        lifted = false;
    }

    private string SquareUnder(GameController gc, Vector2 point)
    {
        return Picking.BoardPick.At(gc, point, piece).Square;
    }

    private static void SetHeight(Transform t, float y)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, y, p.Z);
    }

    private static bool PointerDown() =>
        Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);

    private static bool PointerUp() =>
        Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);
}
