using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// Where the controller tells the play aids about the game: a game starts or resumes, a move has been
/// completed, the game is stored, moves are taken back. It also ends games for reasons the board does
/// not show (insufficient material, the fifty-move rule, resigning, a fallen flag) through the
/// controller's own end of game, so the result page, statistics and stored game follow as for a mate.
/// </summary>
public sealed class PlayAidsHub : Behaviour
{
    public GameController? controller;

    public FiftyMoveCount FiftyMoves { get; } = new();

    /// <summary>True while the player looks back over the game's moves: no hint then, and the clock stands.</summary>
    public Func<bool>? Reviewing;

    /// <summary>The result page's title of a draw decided here; null for the controller's own draws.</summary>
    public string? DrawTitle { get; private set; }

    /// <summary>The result page's title of a game won here (resignation, time); null for a mate.</summary>
    public string? WinTitle { get; private set; }

    /// <summary>Raised after a game started or resumed; the clock and the material count listen.</summary>
    public event Action<bool>? Started;

    /// <summary>Raised after moves were taken back.</summary>
    public event Action? TakenBack;

    /// <summary>Raised inside the store's batch of the game, so the aids' values reach the disk with it.</summary>
    public event Action? Saving;

    private GameController Gc => controller ??= GetComponent<GameController>() ?? throw new InvalidOperationException("The play aids sit on the controller.");

    public void GameStarted(bool isContinue)
    {
        DrawTitle = null;
        WinTitle = null;
        int count = isContinue ? StoredKeys.SgHalfMoveCount.Read() : 0;
        FiftyMoves.Start(count, Gc.cgManager.curPositionList);
        Started?.Invoke(isContinue);
    }

    /// <summary>A move has been completed and neither mate, stalemate nor repetition ended the game.</summary>
    public void JudgeMove(ref string message)
    {
        var gc = Gc;
        string list = gc.cgManager.curPositionList;
        int count = FiftyMoves.Record(gc.threefoldRepetitionArray.Count, list);
        if (MaterialRules.InsufficientMaterial(list))
        {
            message = "DRAW";
            DeclareDraw("DRAW BY INSUFFICIENT MATERIAL");
        }
        else if (count >= FiftyMoveCount.Limit)
        {
            message = "DRAW BY FIFTY-MOVE RULE";
            DeclareDraw(message);
        }
    }

    public void SaveWithGame()
    {
        StoredKeys.SgHalfMoveCount.Write(FiftyMoves.Current);
        Saving?.Invoke();
    }

    public void MovesTakenBack()
    {
        var gc = Gc;
        FiftyMoves.Rewind(gc.threefoldRepetitionArray.Count, gc.cgManager.curPositionList);
        TakenBack?.Invoke();
    }

    /// <summary>A piece is moving or a movement is queued: the game is between two positions.</summary>
    public bool MoveUnderWay => Gc.bCurrentlyAnimMoving || Gc.cgManager.movesToDo.Length > 0 || Gc.cgManager.isMoving;

    /// <summary>Ends the running game as won by <paramref name="winner"/> (player terms) with <paramref name="banner"/>,
    /// and <paramref name="title"/> on the result page.</summary>
    public void EndWithWinner(TURN winner, string banner, string title)
    {
        var gc = Gc;
        if (gc.bGameOver) return;
        WinTitle = title;
        gc.gameWasDraw = false;
        gc.gameWinner = winner;
        gc.bGameOver = true;
        // A movement still under way or an answer of the computer about to be played belongs to the game that ended.
        gc.CancelInvoke("callbackEngineAnswer");
        using (PlayerPrefs.Batch()) gc.EndGame(banner);
    }

    /// <summary>Ends the running game as a draw with <paramref name="banner"/> and <paramref name="title"/> on the result page.</summary>
    public void EndAsDraw(string banner, string title)
    {
        if (Gc.bGameOver) return;
        Gc.CancelInvoke("callbackEngineAnswer");
        using (PlayerPrefs.Batch())
        {
            DeclareDraw(title);
            Gc.EndGame(banner);
        }
    }

    private void DeclareDraw(string title)
    {
        var gc = Gc;
        DrawTitle = title;
        gc.gameWasDraw = true;
        gc.bGameOver = true;
        gc.totalDraws = StoredKeys.TotalDraws.Add(gc.totalDraws);
    }
}
