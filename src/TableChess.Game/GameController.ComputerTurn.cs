using TableChess.Engine;
using TableChess.Game.Records.Flow;
using TableChess.Game.Stored;
using TableChess.Rules;

namespace TableChess.Game;

// The computer's turn: ask the engine, wait the configured delay, play the answer like a human move.
public partial class GameController
{
    public string requestStr = "";
    public string answerStr = "";
    public string engAnswerForCallback = "";

    /// <summary>Seconds between the engine's answer and the start of the computer's movement.</summary>
    public float AiMovementSpeed = StoredKeys.AiMovementSpeed.Default;

    /// <summary>Asks for the computer's move (FEN, repetition candidate, depth); the engine unless a test puts another in.</summary>
    public Func<string, string?, int, string?>? askEngine;

    /// <summary>Starts the computer's turn: the search runs here, the move follows after the delay.</summary>
    public void sendRequestToAI()
    {
        showBlinkingText("Thinking...");
        requestStr = cgManager.getFEN();
        answerStr = "";
        engAnswerForCallback = "";
        if (requestStr.Length == 0) return;

        var strength = Strengths.ForLevel(chessDifficulty);
        string asked = requestStr;
        if (GetComponent<TimedSearch>() is not { } road)
        {
            // A controller without its road (a bare one in a tool) answers on the spot.
            takeEngineAnswer((askEngine ?? chessAI.GetNextMove)(requestStr, null, strength.Depth));
            return;
        }
        // Every strength thinks on the worker; the window keeps drawing and "Thinking..." keeps blinking.
        // The answer comes back on the frame thread, and only for the position it was asked about.
        var history = strength.IsTimed && GetComponent<GameRecorder>()?.Record is { } record && record.Count > 0
            ? Enumerable.Range(0, record.Count).Select(record.FenAt).ToArray()
            : [];
        road.Begin(asked, history, strength, askEngine, answer =>
        {
            if (bGameOver || cgManager.getFEN() != asked) return;
            requestStr = asked;
            takeEngineAnswer(answer);
        });
    }

    /// <summary>True while the computer is still thinking about its move.</summary>
    public bool computerIsThinking => GetComponent<TimedSearch>() is { IsSearching: true };

    /// <summary>The computer's turn is under way: it thinks, or its answer waits out the delay before it is played.</summary>
    public bool ComputerTurnUnderWay => computerIsThinking || IsInvoking(nameof(callbackEngineAnswer));

    /// <summary>Ends the computer's turn under way: the search is discarded and an answer waiting to be played is dropped.</summary>
    public void CancelComputerTurn()
    {
        GetComponent<TimedSearch>()?.Discard();
        CancelInvoke(nameof(callbackEngineAnswer));
    }

    private void takeEngineAnswer(string? answer)
    {
        if (answer is not null)
        {
            answerStr = answer;
            engAnswerForCallback = ComputerMoveFallback.ToControllerForm(answer);
        }
        if (!ComputerMoveFallback.IsPlayable(cgManager, engAnswerForCallback))
        {
            // The engine's fault, not the player's: the game goes on with a move the rules choose.
            engAnswerForCallback = ComputerMoveFallback.Choose(cgManager, allMovesPlacesIDs);
            Runtime.Log.Warn($"the engine answered \"{answer ?? ""}\" to {requestStr}; playing {engAnswerForCallback} instead");
        }
        requestStr = "";
        Invoke(nameof(callbackEngineAnswer), AiMovementSpeed);
    }

    /// <summary>Plays the prepared answer of the engine.</summary>
    public void callbackEngineAnswer()
    {
        if (engAnswerForCallback.Length < 5) return;
        if (Match.ShowsPast) { Invoke(nameof(callbackEngineAnswer), 0.25f); return; }
        char become = engAnswerForCallback.Length > 6 ? engAnswerForCallback[6] : 'Q';
        RequestMove(new Play.MoveRequest(engAnswerForCallback[..2], engAnswerForCallback.Substring(3, 2), become, Play.MoveSource.Computer));
    }

    /// <summary>
    /// True when, against the computer, it is the computer's turn and nothing is under way that will lead
    /// to its move: no piece moving, no answer waiting to be played.
    /// </summary>
    internal bool ComputerShouldBeAsked() =>
        modeType == MODE_TYPE.SINGLE_PLAYER
        && !bGameOver
        && cgManager.curMovingSide != cgManager.humanPlayerSide
        && Match.IsSettled
        && !ComputerTurnUnderWay;
}
