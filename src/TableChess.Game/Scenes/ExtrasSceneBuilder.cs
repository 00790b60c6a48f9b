using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The parts of the game scene that stand beside the game itself: the rating prompt and its wiring into
/// start-up, the advert pacing manager, and which objects carry the small decorative behaviours.
/// </summary>
public static class ExtrasSceneBuilder
{
    private const string Windows = "GameCanvas/Windows/";
    private const string Pages = "GameCanvas/GamePages/";

    /// <summary>Call once the controller and the windows are bound, before the controller is activated.</summary>
    public static void Build(GameSceneParts parts)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the extras are built.");

        var rating = BuildRating(parts, gc);
        gc.openRatingWindow = rating.show;
        // Read when start-up decides: a platform without a connectivity checker never shows the prompt.
        gc.internetAvailability = () => world.Services.Connectivity?.IsInternetReachable == true;

        var ads = world.CreateObject("AdManager");
        ads.AddComponent<AdManager>();

        Decorate(parts, gc);
    }

    private static RatingWindow BuildRating(GameSceneParts parts, GameController gc)
    {
        const string name = "RatingWindow";
        var window = Find(parts, Windows + name).AddComponent<RatingWindow>();
        window.gameController = gc;
        window.soundManager = parts.Sound;
        window.Window = Find(parts, Windows + name + "/Window").GetComponent<Image>();
        window.windowAlpha = 0.6f;
        window.Obj = Find(parts, Windows + name + "/Obj").GetComponent<CanvasGroup>();
        string[] buttons = ["RateBtn", "LaterBtn", "CloseBtn"];
        window.Btn = [.. buttons.Select(b => (Transform?)Find(parts, Windows + name + "/Obj/" + b).transform)];
        Button(parts, name + "/Obj/RateBtn").onClick.AddPersistentListener(window, nameof(RatingWindow.OpenRating), 0);
        Button(parts, name + "/Obj/LaterBtn").onClick.AddPersistentListener(window, nameof(RatingWindow.hide), 1);
        Button(parts, name + "/Obj/CloseBtn").onClick.AddPersistentListener(window, nameof(RatingWindow.hide), 2);
        return window;
    }

    private static void Decorate(GameSceneParts parts, GameController gc)
    {
        // "Thinking..." pulses while the computer searches.
        var thinking = Find(parts, Pages + "InGame/Header/BlinkingTxt");
        var pulse = thinking.AddComponent<blinkingText>();
        pulse.canvasGroupComponent = thinking.GetComponent<CanvasGroup>() ?? thinking.AddComponent<CanvasGroup>();
        pulse.canvasGroupComponent.blocksRaycasts = false;

        // The help page's last line drifts up and down to say the page waits for a click.
        if (parts.World.Find(Pages + "Help/BG/Hint") is { } hint)
        {
            var drift = hint.AddComponent<uiPingPongAnim>();
            drift.dirY = true;
            drift.distanceVal = 6f;
            drift.speedVal = 12f;
        }

        // The chosen strength's highlight breathes a little.
        if (parts.World.Find(Pages + "GameOptions/BG/SkillGroup/AiLevel/SelectedAiLevel") is { } selected)
        {
            var bob = selected.AddComponent<uiBobAnim>();
            bob.animScale = true;
            bob.scaleAmount = 0.035f;
            bob.scaleSpeed = 3f;
        }

        // The settings pages fade in each time one is shown.
        foreach (string group in new[] { "Group1", "Group2" })
        {
            if (parts.World.Find(Windows + "SettingsWindow/Obj/" + group) is not { } page) continue;
            if (page.GetComponent<CanvasGroup>() is null) page.AddComponent<CanvasGroup>();
            page.AddComponent<uiTabAnimate>().forGroup = true;
        }

        // The pause window shows the controller's prepared lines each time it opens.
        if (parts.World.Find(Windows + "PauseWindow/Obj/StatsText") is { } stats)
        {
            var show = stats.AddComponent<setTextFromVariable>();
            show.targetObject = gc.gameObject;
            show.targetScript = nameof(GameController);
            show.targetVariable = nameof(GameController.pauseStatsText);
        }
    }

    private static SceneObject Find(GameSceneParts parts, string path) =>
        parts.World.Find(path) ?? throw new InvalidOperationException($"The game scene has no \"{path}\".");

    private static Button Button(GameSceneParts parts, string path) =>
        Find(parts, Windows + path).GetComponent<Button>() ?? throw new InvalidOperationException($"\"{path}\" has no Button.");
}
