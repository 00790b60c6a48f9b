using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// Taking moves back: against the computer its reply and the human's move, between two people one move.
public partial class GameController
{
    /// <summary>Undo is offered at all (a profile option).</summary>
    public static bool undoOptionEnabled { get => State.UndoOptionEnabled; set => State.UndoOptionEnabled = value; }

    public SceneObject? undoMoveBtnObj;

    /// <summary>Between two people: how many moves may still be taken back (at most 2); the match's count.</summary>
    public int maxUndosAllowed2PlayerMode { get => Match.UndosLeft; set => Match.UndosLeft = value; }

    /// <summary>Capture flags: [0] the most recent move, [1] the move before it; the match's.</summary>
    public int[] lastTwoMovesCapturesOrNot { get => Match.LastTwoCaptures; set => Match.LastTwoCaptures = value; }

    public void undoMove()
    {
        if (bGameOver) return;
        // Moves are taken back from the present.
        Match.ReturnToPresent();
        if (!Match.HumanMayMove) return;

        destroyAllIndicators();
        DetachAndDestroyChildren(piecesParentTrans);

        // Against the computer its reply goes back with the person's move, between two people one move.
        Match.TakeBack(modeType == MODE_TYPE.SINGLE_PLAYER ? 2 : 1);
        RemoveTakenBackOutPieces();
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
    }

    /// <summary>
    /// Takes the last <paramref name="count"/> half-moves back (<paramref name="laterCaptures"/>: the pieces
    /// they took, "bN" or "") and goes on from there: the later moves are gone from the record and the stored game, the clock runs for the side
    /// to move, the computer replies when it is its turn. False when nothing could be taken back.
    /// </summary>
    public bool takeBackMoves(int count, IReadOnlyList<string> laterCaptures)
    {
        if (bGameOver || count <= 0) return false;
        Match.ReturnToPresent();
        if (Match.MoveUnderWay || MoveRecord.Count(cgManager.curMovesList) < count) return false;

        CancelComputerTurn();
        destroyAllIndicators();
        DetachAndDestroyChildren(piecesParentTrans);
        int[] before = [capturedCountArray[0], capturedCountArray[1]];
        Match.TakeBack(count);
        // The match's capture flags reach two moves back; the record knows every piece taken since.
        for (int side = 0; side < 2; side++)
        {
            char colour = side == 0 ? 'w' : 'b';
            capturedCountArray[side] = Math.Clamp(before[side] - laterCaptures.Count(c => c.Length == 2 && c[0] == colour), 0, 16);
        }
        lastTwoMovesCapturesOrNot = [0, 0];
        RemoveTakenBackOutPieces();
        if (modeType == MODE_TYPE.TWO_PLAYER)
        {
            cgManager.humanPlayerSide = cgManager.curMovingSide;
            // The one-step undo counts moves made since; the ones before this position are settled.
            maxUndosAllowed2PlayerMode = 0;
        }

        determineCurTurn();
        waitingForMove = cgManager.humanPlayerSide == cgManager.curMovingSide;
        if (modeType == MODE_TYPE.TWO_PLAYER) startTurnSwitchFadeEffect();
        positionToBoard(true);
        undoMoveBtnObj?.SetActive(false);
        if (AnyKingInCheck()) showCheckIndicator();
        else IndicatorCheckParentObj?.SetActive(false);
        saveCurrentGame();
        if (modeType == MODE_TYPE.SINGLE_PLAYER && !waitingForMove) sendRequestToAI();
        rotate2dPiecesForTurnSwitch(HumanSideYawForSprites());
        return true;
    }

    // The pieces beside the board beyond the match's counts went back onto it.
    private void RemoveTakenBackOutPieces()
    {
        for (int side = 0; side < 2; side++)
        {
            string colour = side == 0 ? "w" : "b";
            for (int i = capturedCountArray[side]; i < 16; i++)
            {
                var captured = piecesOutParentTrans?.Find(colour + i);
                if (captured is null) continue;
                captured.SetParent(null, true);
                Destroy(captured.gameObject);
            }
        }
    }

    public void onUndoEnabledToggle(bool val) => undoOptionEnabled = val;
}
