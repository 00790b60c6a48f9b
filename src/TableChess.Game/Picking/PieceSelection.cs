using System.Numerics;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Picking;

/// <summary>
/// A selected piece can be put down again, as in every desktop chess program: a second click on it, Escape,
/// or a press anywhere that is not one of its targets (an empty square, an enemy piece it cannot take, the
/// table) lets it go. A press on it starts a drag as before; only a release that did not drag it lets it go,
/// so a selected piece can still be dragged. With nothing selected a press off the pieces turns the view.
/// </summary>
public sealed class PieceSelection : Behaviour
{
    public GameController? controller;

    private bool armed;
    private Vector2 pressPoint;

    /// <summary>The board touch's press at <paramref name="square"/> ("" off the board): true when the
    /// selection used it up (let the piece go, or wait for the release on the selected piece).</summary>
    public static bool TakesPress(GameController gc, string square)
    {
        string selected = gc.selectedPieceAt;
        if (selected.Length != 2) return false;
        if (square.Length != 2)
        {
            Cancel(gc);
            return true;
        }
        if (square == selected)
        {
            gc.currentClickedAt = square;
            if (gc.GetComponent<PieceSelection>() is { } rule)
            {
                rule.armed = true;
                rule.pressPoint = Input.mousePosition;
            }
            return true;
        }
        string own = gc.cgManager.humanPlayerSide == TURN.PLAYER_1 ? "w" : "b";
        string piece = gc.cgManager.whatAt(square);
        if (piece.Length > 0 && piece[..1] == own) return false;
        if (gc.cgManager.dCanBeMoved(selected, square)) return false;
        Cancel(gc);
        return true;
    }

    /// <summary>Escape in a game: true when it let a selected piece go (and so does not pause).</summary>
    public static bool TakesBack(GameController gc)
    {
        if (gc.selectedPieceAt.Length != 2 || gc.bGameOver || !gc.waitingForMove) return false;
        Cancel(gc);
        return true;
    }

    /// <summary>Nothing selected: the markers go, the last move's stay.</summary>
    public static void Cancel(GameController gc)
    {
        gc.selectedPieceAt = "";
        if (gc.GetComponent<PieceSelection>() is { } rule) rule.armed = false;
        gc.destroyAllIndicators();
        LastMoveMarks.Show(gc);
    }

    public override void LateUpdate()
    {
        if (!armed) return;
        var gc = controller;
        bool up = Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);
        if (gc is null || !up) return;
        armed = false;
        // A release that dragged the piece belongs to the drag.
        if (Vector2.Distance(Input.mousePosition, pressPoint) > PlayAids.DragMove.LiftDistance) return;
        if (gc.selectedPieceAt.Length == 2 && !gc.bCurrentlyAnimMoving) Cancel(gc);
    }
}
