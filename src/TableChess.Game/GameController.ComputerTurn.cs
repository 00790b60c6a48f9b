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
        if (GetComponent<EngineSeat>() is { } seat && seat.TryBegin()) return;

        // An installed engine that failed leaves its side to our strongest.
        var strength = GetComponent<EngineSeat>()?.StandIn ?? Strengths.ForLevel(chessDifficulty);
        if (strength.IsTimed && askEngine is null && GetComponent<TimedSearch>() is { } timed)
        {
            // The deep search thinks on a worker thread; the window keeps drawing and "Thinking..." keeps
            // blinking. Its answer comes back on the frame thread, and only for the position it was asked about.
            string asked = requestStr;
            var history = GetComponent<GameRecorder>()?.Record is { } record && record.Count > 0
                ? Enumerable.Range(0, record.Count).Select(record.FenAt).ToArray()
                : [];
            timed.Begin(asked, history, strength.TimeBudgetMs, answer =>
            {
                if (bGameOver || cgManager.getFEN() != asked) return;
                requestStr = asked;
                takeEngineAnswer(answer);
            });
            return;
        }
        takeEngineAnswer((askEngine ?? chessAI.GetNextMove)(requestStr, null, strength.Depth));
    }

    /// <summary>True while the timed strength is still thinking about its move.</summary>
    public bool computerIsThinking => GetComponent<TimedSearch>() is { IsSearching: true } || GetComponent<EngineSeat>() is { IsSearching: true };

    /// <summary>Drops a search still under way: the position it was asked about is no longer the game's.</summary>
    public void discardComputerSearch()
    {
        GetComponent<TimedSearch>()?.Discard();
        GetComponent<EngineSeat>()?.Discard();
    }

    /// <summary>An answer found off the frame thread for the position <paramref name="asked"/>, played like our own computer's.</summary>
    internal void takeComputerAnswer(string asked, string? answer)
    {
        requestStr = asked;
        takeEngineAnswer(answer);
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
        Invoke("callbackEngineAnswer", AiMovementSpeed);
    }

    /// <summary>Plays the prepared answer of the engine.</summary>
    public void callbackEngineAnswer()
    {
        if (engAnswerForCallback.Length < 5) return;
        if (RecordHooks.HoldsComputerMove(this)) { Invoke(nameof(callbackEngineAnswer), 0.25f); return; }
        cgManager.c0_from_engine_become = engAnswerForCallback.Length > 5 ? engAnswerForCallback.Substring(6, 1) : "Q";
        string from = engAnswerForCallback[..2];
        string to = engAnswerForCallback.Substring(3, 2);
        string taken = cgManager.whatAt(to);
        if (!cgManager.TryPushMove(from + to)) return;
        NoteCapturedPiece(taken);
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
        && !IsInvoking("callbackEngineAnswer")
        && !computerIsThinking;
}
