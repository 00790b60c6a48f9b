using System.Collections;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// The prompt that asks the player to rate the game: RATE starts the store's review flow and the prompt
/// never comes back; LATER closes it until the third launch after.
/// </summary>
public class RatingWindow : Popup
{
    /// <summary>The store's review service, taken from the platform when the review is asked for.</summary>
    public IReviewService? reviewManager;

    /// <summary>The token of a granted review request, held until the flow has been launched.</summary>
    public object? playReviewInfo;

    /// <summary>The rate button.</summary>
    public void OpenRating(int numb)
    {
        var gc = gameController ?? GameController.Instance;
        // The routine outlives this window, which is hidden a moment later; run it on the controller.
        if (gc is not null) gc.StartRoutine(requestRating());
        else StartRoutine(requestRating());
        if (gc is not null) gc.isGameRated = true;
        StoredKeys.IsGameRated.Write(true);
        hide(numb);
    }

    /// <summary>The later button (and the close of the window after RATE).</summary>
    public override void hide(int numb)
    {
        var gc = gameController ?? GameController.Instance;
        if (gc is not null) gc.LunchCounter = 0;
        StoredKeys.LunchCounter.Write(0);
        closeWindow(numb);
    }

    /// <summary>Asks the store for its review flow and launches it; a failure ends it quietly.</summary>
    public IEnumerator requestRating()
    {
        reviewManager = world.Services.Review;
        if (reviewManager is null) yield break;
        var request = reviewManager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is not null || request.Result is null)
        {
            Log.Info("rating: the review request failed: " + (request.Error ?? "no token"));
            yield break;
        }
        playReviewInfo = request.Result;
        var launch = reviewManager.LaunchReviewFlow(playReviewInfo);
        yield return new WaitUntil(() => launch.IsDone);
        playReviewInfo = null;
    }
}
