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
        if (SaveFlags.Exists("IsGameRated")) isGameRated = SaveFlags.GetBool("IsGameRated");
        else SaveFlags.SetBool("IsGameRated", isGameRated);
        if (isGameRated) return;

        // Saturate: a counter stored at the integer maximum must not wrap into a small number.
        int stored = PlayerPrefs.GetInt("LunchCounter", 0);
        LunchCounter = stored >= int.MaxValue ? int.MaxValue : Math.Max(0, stored) + 1;
        PlayerPrefs.SetInt("LunchCounter", LunchCounter);
        if (LunchCounter > 2 && internetAvailability is not null && internetAvailability()) openRatingWindow?.Invoke();
    }
}
