using TableChess.Game.Ads;
using TableChess.Game.Effects;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

/// <summary>
/// The parts of the game scene that stand beside the game itself: the rating prompt and its wiring into
/// start-up, the advert pacing manager, and which objects carry the small decorative behaviours.
/// </summary>
public static class ExtrasSceneBuilder
{
    /// <summary>Call once the controller and the windows are bound, before the controller is activated.</summary>
    public static void Build(GameSceneParts parts, CanvasParts canvas)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the extras are built.");

        var rating = BuildRating(parts, canvas.Windows.Rating, gc);
        gc.openRatingWindow = rating.show;
        // Read when start-up decides: a platform without a connectivity checker never shows the prompt.
        gc.internetAvailability = () => world.Services.Connectivity?.IsInternetReachable == true;

        var ads = world.CreateObject("AdManager");
        ads.AddComponent<AdManager>();

        Decorate(canvas, gc);
    }

    private static RatingWindow BuildRating(GameSceneParts parts, RatingWindowParts made, GameController gc)
    {
        var window = GameSceneBuilder.AttachPopup<RatingWindow>(parts, made.Window, made.Rate, made.Later, made.Window.Close);
        window.gameController = gc;
        made.Rate.onClick.AddPersistentListener(window, nameof(RatingWindow.OpenRating), 0);
        made.Later.onClick.AddPersistentListener(window, nameof(RatingWindow.hide), 1);
        made.Window.Close.onClick.AddPersistentListener(window, nameof(RatingWindow.hide), 2);
        return window;
    }

    private static void Decorate(CanvasParts canvas, GameController gc)
    {
        // "Thinking..." pulses while the computer searches.
        var thinking = canvas.InGame.BlinkingTxt.gameObject;
        var pulse = thinking.AddComponent<blinkingText>();
        pulse.canvasGroupComponent = thinking.GetComponent<CanvasGroup>() ?? thinking.AddComponent<CanvasGroup>();
        pulse.canvasGroupComponent.blocksRaycasts = false;

        // The help page's last line drifts up and down to say the page waits for a click.
        var drift = canvas.Help.Hint.gameObject.AddComponent<uiPingPongAnim>();
        drift.dirY = true;
        drift.distanceVal = 6f;
        drift.speedVal = 12f;

        // The chosen strength's highlight breathes a little.
        var bob = canvas.GameOptions.StrengthMarker.gameObject.AddComponent<uiBobAnim>();
        bob.animScale = true;
        bob.scaleAmount = 0.035f;
        bob.scaleSpeed = 3f;

        // The settings pages fade in each time one is shown.
        foreach (var page in new[] { canvas.Windows.Settings.Group1.gameObject, canvas.Windows.Settings.Group2.gameObject })
        {
            if (page.GetComponent<CanvasGroup>() is null) page.AddComponent<CanvasGroup>();
            page.AddComponent<uiTabAnimate>().forGroup = true;
        }

        // The pause window shows the controller's prepared lines each time it opens.
        var show = canvas.Windows.Pause.StatsText.gameObject.AddComponent<setTextFromVariable>();
        show.targetObject = gc.gameObject;
        show.targetScript = nameof(GameController);
        show.targetVariable = nameof(GameController.pauseStatsText);
    }
}
