using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// Taking moves back: against the computer its reply and the human's move, between two people one move.
public partial class GameController
{
    /// <summary>Undo is offered at all (a profile option).</summary>
    public static bool undoOptionEnabled { get => State.UndoOptionEnabled; set => State.UndoOptionEnabled = value; }

    public SceneObject? undoMoveBtnObj;

    /// <summary>Between two people: how many moves may still be taken back (at most 2).</summary>
    public int maxUndosAllowed2PlayerMode;

    /// <summary>Capture flags: [0] the most recent move, [1] the move before it.</summary>
    public int[] lastTwoMovesCapturesOrNot = [0, 0];

    public void undoMove()
    {
        if (bGameOver) return;
        RecordHooks.BeforeUndo(this);
        if (cgManager.isMoving || cgManager.movesToDo.Length > 0 || cgManager.humanPlayerSide != cgManager.curMovingSide || bCurrentlyAnimMoving) return;

        destroyAllIndicators();
        DetachAndDestroyChildren(piecesParentTrans);

        TakeBackOneMove(0);
        if (modeType == MODE_TYPE.SINGLE_PLAYER && cgManager.humanPlayerSide != cgManager.curMovingSide)
        {
            TakeBackOneMove(1);
        }
        if (modeType == MODE_TYPE.TWO_PLAYER)
        {
            lastTwoMovesCapturesOrNot[0] = lastTwoMovesCapturesOrNot[1];
            lastTwoMovesCapturesOrNot[1] = 0;
            maxUndosAllowed2PlayerMode -= 1;
            cgManager.humanPlayerSide = cgManager.curMovingSide;
        }

        determineCurTurn();
        if (modeType == MODE_TYPE.TWO_PLAYER)
        {
            waitingForMove = true;
            startTurnSwitchFadeEffect();
        }
        else
        {
            waitingForMove = cgManager.humanPlayerSide == cgManager.curMovingSide;
        }

        positionToBoard(true);
        if (!(modeType == MODE_TYPE.TWO_PLAYER && maxUndosAllowed2PlayerMode > 0)) undoMoveBtnObj?.SetActive(false);

        if (AnyKingInCheck()) showCheckIndicator();
        else IndicatorCheckParentObj?.SetActive(false);

        if (modeType == MODE_TYPE.SINGLE_PLAYER && cgManager.humanPlayerSide != cgManager.curMovingSide) sendRequestToAI();
        rotate2dPiecesForTurnSwitch(HumanSideYawForSprites());
        GetComponent<PlayAids.PlayAidsHub>()?.MovesTakenBack();
    }

    // Takes back the last recorded move; flagIndex names the capture flag that belongs to it.
    private void TakeBackOneMove(int flagIndex)
    {
        if (lastTwoMovesCapturesOrNot[flagIndex] == 1)
        {
            // The side whose piece was taken is the side to move before the take-back.
            int side = (int)cgManager.curMovingSide;
            if (capturedCountArray[side] > 0)
            {
                capturedCountArray[side] -= 1;
                string outName = (side == 0 ? "w" : "b") + capturedCountArray[side];
                var captured = piecesOutParentTrans?.Find(outName);
                if (captured is not null)
                {
                    captured.SetParent(null, true);
                    Destroy(captured.gameObject);
                }
            }
            lastTwoMovesCapturesOrNot[flagIndex] = 0;
        }
        cgManager.takeBack();
        if (threefoldRepetitionArray.Count > 0) threefoldRepetitionArray.RemoveAt(threefoldRepetitionArray.Count - 1);
    }

    public void onUndoEnabledToggle(bool val) => undoOptionEnabled = val;
}
