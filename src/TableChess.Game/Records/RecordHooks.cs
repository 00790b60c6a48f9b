namespace TableChess.Game;

/// <summary>The few places where the game flow tells the record what happened, or asks whether a review holds it.</summary>
public static class RecordHooks
{
    /// <summary>The stored game is being written (inside its batch): the record's moves go with it.</summary>
    public static void GameStored(GameController gc) => gc.GetComponent<GameRecorder>()?.StoreWithSavedGame();

    /// <summary>A game has ended on the board: it joins the history of finished games.</summary>
    public static void GameEnded(GameController gc) => gc.GetComponent<GameRecorder>()?.AppendToHistory();

    /// <summary>While a past position is shown the computer's move waits.</summary>
    public static bool HoldsComputerMove(GameController gc) => gc.GetComponent<MoveReview>() is { Active: true };

    /// <summary>A touch of the board during a review returns to the present and is taken by it.</summary>
    public static bool TakesBoardTouch(GameController gc) => EndReview(gc);

    /// <summary>The back key cancels a running analysis, else during a review returns to the present; either takes it.</summary>
    public static bool TakesBack(GameController gc) => Analysis.AnalysisRunner.TakesBack(gc) || EndReview(gc);

    /// <summary>Undo takes moves back from the present.</summary>
    public static void BeforeUndo(GameController gc) => EndReview(gc);

    private static bool EndReview(GameController gc)
    {
        if (gc.GetComponent<MoveReview>() is not { Active: true } review) return false;
        review.Return();
        return true;
    }
}
