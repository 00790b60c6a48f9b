using System.Numerics;
using TableChess.Runtime;
using static TableChess.Game.SceneWidgets;

namespace TableChess.Game.PlayAids;

/// <summary>
/// Puts the play aids into the built game scene: their behaviours beside the controller and the few
/// widgets they add to the pages and windows the scene builder made.
/// </summary>
public static class PlayAidsSceneBuilder
{
    private const string PausePanel = "GameCanvas/Windows/PauseWindow/Obj";

    public static void Build(GameSceneParts parts)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the play aids.");
        var host = gc.gameObject;
        var hub = host.AddComponent<PlayAidsHub>();
        hub.controller = gc;

        var pauseObj = world.Find("GameCanvas/Windows/PauseWindow");
        var confirmObj = world.Find("GameCanvas/Windows/NotificationWindow");
        var resign = host.AddComponent<Resign>();
        resign.hub = hub;
        resign.pauseWindow = pauseObj?.GetComponent<PauseWindow>();
        resign.confirmation = confirmObj?.GetComponent<NotificationWindow>();
        hub.Started += _ => resign.Clear();
        host.AddComponent<DragMove>().controller = gc;
        if (world.Find(PausePanel) is { } panel) AddResignButton(world, panel.transform, resign);
    }

    // The pause window grows by one row; the resign button stands above the way out to the menu.
    private static void AddResignButton(World world, Transform panel, Resign resign)
    {
        const float row = 75f;
        var rt = (RectTransform)panel;
        rt.sizeDelta += new Vector2(0f, row);
        float half = row / 2f;
        foreach (var child in rt.children)
        {
            if (child is not RectTransform c) continue;
            float y = c.anchoredPosition.Y;
            bool below = child.name is "MainMenuBtn" or "StatsText";
            c.anchoredPosition = new Vector2(c.anchoredPosition.X, y + half - (below ? row : 0f));
        }
        var main = rt.Find("MainMenuBtn") as RectTransform;
        float at = (main?.anchoredPosition.Y ?? 0f) + row;
        var button = MakeButton(world, "ResignBtn", rt, new Vector2(0, at), new Vector2(320, 62), "RESIGN");
        button.onClick.AddPersistentListener(resign, nameof(Resign.ask));
    }
}
