using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game;

public partial class GameController
{
    /// <summary>Launches since the rating prompt was last closed.</summary>
    public int LunchCounter;

    /// <summary>The player accepted the rating prompt once; it never comes back.</summary>
    public bool isGameRated;

    /// <summary>The rating prompt's decision at start-up, after settings and statistics are loaded.</summary>
    private void RatingPromptAtStart()
    {
        if (StoredKeys.IsGameRated.Exists) isGameRated = StoredKeys.IsGameRated.Read();
        else StoredKeys.IsGameRated.Write(isGameRated);
        if (isGameRated) return;

        // Saturates: a counter stored at the integer maximum must not wrap into a small number.
        LunchCounter = StoredKeys.LunchCounter.Add(StoredKeys.LunchCounter.Read());
        if (LunchCounter > 2 && internetAvailability is not null && internetAvailability()) openRatingWindow?.Invoke();
    }
}
