using TableChess.Engine;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// "Computer vs computer": a computer plays player 1's side too, through the same move request as a
/// person's touch, so the game looks, sounds, records and ends like any other. It waits for the board to
/// settle and a pause after it, so each move can be watched; a paused game stops its search and asks again
/// when it runs on. Player 2's side is the usual computer (one of our strengths or an installed engine).
/// </summary>
public sealed class WatchPlayer : Behaviour, IDisposable
{
    /// <summary>Seconds of game time between the board settling and the watched side's move starting.</summary>
    public float pauseBetweenMoves = 0.8f;

    public GameController? controller;

    /// <summary>The options page asks for a watched game.</summary>
    public bool Requested { get; set; }

    /// <summary>A watched game is on the board: no touch moves a piece.</summary>
    public bool Active { get; private set; }

    /// <summary>Who plays player 1's side.</summary>
    public IAsyncOpponent? Player { get; private set; }

    private Task<OpponentMove>? running;
    private CancellationTokenSource? cancel;
    private string asked = "";
    private float settledAt = -1f;

    public override void Awake() => controller ??= GetComponent<GameController>();

    /// <summary>A game starts: watched with <paramref name="player"/> on player 1's side when one was asked for, else not.</summary>
    public void GameStarting(GameController gc, IAsyncOpponent? player)
    {
        Discard();
        if (!ReferenceEquals(player, Player)) Player?.Dispose();
        Active = Requested && gc.modeType == MODE_TYPE.SINGLE_PLAYER && player is not null;
        Player = Active ? player : null;
        if (Player is null) return;
        Player.NewGame();
        gc.playerNames[0] = Player.Name;
    }

    /// <summary>Leaving the game ends the watch.</summary>
    public void Stop()
    {
        Discard();
        Active = false;
    }

    public void Discard()
    {
        running = null;
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
        settledAt = -1f;
    }

    public override void Update()
    {
        if (!Active || controller is not { } gc || Player is null) return;
        if (gc.bGameOver || GameController.curScreen != "InGame")
        {
            if (gc.bGameOver) Discard();
            return;
        }
        if (Time.timeScale == 0f)
        {
            if (running is not null) Discard();
            return;
        }
        bool ourTurn = gc.waitingForMove && gc.Match.IsSettled
            && gc.cgManager.curMovingSide == gc.cgManager.humanPlayerSide && gc.tossDone;
        if (!ourTurn)
        {
            settledAt = -1f;
            return;
        }
        if (running is null)
        {
            if (settledAt < 0f) settledAt = Time.time;
            if (Time.time - settledAt < pauseBetweenMoves) return;
            asked = gc.cgManager.getFEN();
            cancel = new CancellationTokenSource();
            var token = cancel.Token;
            var player = Player;
            // The whole game and the clock, as the computer's seat sends them.
            var request = EngineSeat.Request(gc);
            running = Task.Run(() => player.MoveAsync(request, token), CancellationToken.None);
            return;
        }
        if (!running.IsCompleted) return;
        var done = running;
        running = null;
        settledAt = -1f;
        if (gc.cgManager.getFEN() != asked) return;
        if (done.Status == TaskStatus.RanToCompletion && done.Result.Move.Length >= 4 && Play(gc, done.Result.Move)) return;

        // The watched side's engine failed or answered nothing playable: our Expert plays it on.
        string why = done.Exception?.GetBaseException() is OpponentFailedException f ? f.Banner : Player.Name + " answered no move";
        Log.Warn("watched game: " + why + "; Expert takes player 1's side");
        Player.Dispose();
        Player = new OurStrengthOpponent(Strengths.Expert);
        gc.showNotification(why + EngineSeat.TakeOver, 4f);
    }

    // The same request a person's two touches make.
    private static bool Play(GameController gc, string move)
    {
        string from = move[..2], to = move.Substring(2, 2);
        if (!ComputerMoveFallback.IsPlayable(gc.cgManager, from + "-" + to)) return false;
        gc.selectedPieceAt = from;
        gc.currentClickedAt = to;
        gc.cgManager.c0_from_engine_become = move.Length > 4 ? char.ToUpperInvariant(move[4]).ToString() : "Q";
        gc.moveNextStep();
        return gc.Match.MoveUnderWay || gc.bGameOver;
    }

    public void Dispose()
    {
        Discard();
        Player?.Dispose();
        Player = null;
    }

    public override void OnDestroy() => Dispose();
}
