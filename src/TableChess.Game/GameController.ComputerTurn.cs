using TableChess.Engine;
using TableChess.Rules;

namespace TableChess.Game;

// The computer's turn: ask the engine, wait the configured delay, play the answer like a human move.
public partial class GameController
{
    public string requestStr = "";
    public string answerStr = "";
    public string engAnswerForCallback = "";

    /// <summary>Seconds between the engine's answer and the start of the computer's movement.</summary>
    public float AiMovementSpeed = 0.1f;

    /// <summary>Starts the computer's turn: the search runs here, the move follows after the delay.</summary>
    public void sendRequestToAI()
    {
        showBlinkingText("Thinking...");
        requestStr = cgManager.getFEN();
        answerStr = "";
        engAnswerForCallback = "";
        if (requestStr.Length == 0) return;

        string? answer = chessAI.GetNextMove(requestStr, null, Strengths.ForLevel(chessDifficulty).Depth);
        if (answer is not null)
        {
            answerStr = answer;
            if (answer.Length >= 4) engAnswerForCallback = answer[..2] + "-" + answer.Substring(2, 2);
            if (answer.Length >= 5) engAnswerForCallback += "=" + char.ToUpperInvariant(answer[4]);
        }
        requestStr = "";
        Invoke("callbackEngineAnswer", AiMovementSpeed);
    }

    /// <summary>Plays the prepared answer of the engine.</summary>
    public void callbackEngineAnswer()
    {
        if (engAnswerForCallback.Length < 5) return;
        cgManager.c0_from_engine_become = engAnswerForCallback.Length > 5 ? engAnswerForCallback.Substring(6, 1) : "Q";
        string from = engAnswerForCallback[..2];
        string to = engAnswerForCallback.Substring(3, 2);
        if (!cgManager.dCanBeMoved(from, to)) return;
        NoteCapturedPiece(to);
        cgManager.doMoveTo(from, to);
        cgManager.curMovingSide = Other(cgManager.curMovingSide);
        startPieceMovement();
    }

    /// <summary>
    /// True when, against the computer, it is the computer's turn and nothing is under way that will lead
    /// to its move: no piece moving, no answer waiting to be played.
    /// </summary>
    internal bool ComputerShouldBeAsked() =>
        modeType == MODE_TYPE.SINGLE_PLAYER
        && !bGameOver
        && cgManager.curMovingSide != cgManager.humanPlayerSide
        && !bCurrentlyAnimMoving
        && !cgManager.isMoving
        && cgManager.movesToDo.Length == 0
        && !IsInvoking("callbackEngineAnswer");
}
