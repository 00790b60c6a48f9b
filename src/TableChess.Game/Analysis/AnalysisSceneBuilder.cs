using System.Numerics;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Game.Scenes;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Analysis;

/// <summary>
/// The analysis's part of the game scene: the runner and its progress box, the ANALYSE buttons of the result
/// page and the pause window, the panel under the move list (summary, better move's words, graph), the bar at
/// the board's left, the better move's markers, and the presenter that shows them.
/// </summary>
public static class AnalysisSceneBuilder
{
    private const float PanelWidth = MoveListSceneBuilder.PanelWidth;
    private const float ProgressWidth = 380f;

    /// <summary>Call after the move list is built, before the controller is activated.</summary>
    public static void Build(GameSceneParts parts, CanvasParts canvas)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the analysis is built.");
        var owner = gc.gameObject;
        var recorder = owner.GetComponent<GameRecorder>() ?? throw new InvalidOperationException("The move list must be built before the analysis.");
        var review = owner.GetComponent<MoveReview>();
        var shortcuts = owner.GetComponent<RecordShortcuts>();
        var inGame = parts.Pages["InGame"];

        var runner = owner.AddComponent<AnalysisRunner>();
        runner.Controller = gc;
        runner.Recorder = recorder;
        runner.Review = review;
        runner.Shortcuts = shortcuts;
        BuildProgress(world, inGame, runner);
        AddResultButton(world, canvas.GameOver, runner);
        runner.PauseButton = AddPauseButton(world, canvas.Windows.Pause, runner);
        AddBudgetRow(world, canvas.Windows.Settings.Group2, runner);

        var presenter = owner.AddComponent<AnalysisPresenter>();
        presenter.Runner = runner;
        presenter.Review = review;
        presenter.Recorder = recorder;
        presenter.List = inGame.Find("MoveList")?.gameObject.GetComponent<MoveListPanel>();

        // Placed for the window's shape by the presenter (AnalysisPlacement); its contents hold to its top and foot.
        var panel = Rect(world, "AnalysisPanel", inGame, new Vector2(1f, 0f), new Vector2(-12f, 118f + 78f), new Vector2(PanelWidth, AnalysisPresenter.PanelRoom - 6f), pivot: new Vector2(1f, 0f));
        AddImage(panel, new Color(0.07f, 0.055f, 0.045f, 0.92f));
        presenter.Panel = panel.gameObject;
        presenter.Summary = AnalysisViewsBuilder.BuildSummary(world, panel, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(PanelWidth - 8f, 52f));
        var caption = Rect(world, "BetterLine", panel, new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(PanelWidth - 14f, 44f));
        var words = AddText(caption, "", 16, new Color(0.62f, 0.95f, 0.92f, 1f), TextAnchor.MiddleCenter, bold: true);
        presenter.Graph = AnalysisViewsBuilder.BuildGraph(world, panel, new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(PanelWidth - 16f, 96f));
        presenter.Better = AnalysisViewsBuilder.BuildBetterMoveMarkers(world, gc.getPiecePosition, words);

        var barHolder = Rect(world, "AnalysisBar", inGame, new Vector2(0f, 0.5f), new Vector2(17f, 0f), new Vector2(AnalysisPlacement.BarWidth, AnalysisPlacement.WideBarHeight));
        presenter.Bar = AnalysisViewsBuilder.BuildBar(world, barHolder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AnalysisPlacement.BarWidth, AnalysisPlacement.WideBarHeight));
        presenter.BarHolder = barHolder;
        presenter.PanelRect = panel;
        if (shortcuts is not null) presenter.ListShown = () => shortcuts.PanelShown;
        if (owner.GetComponent<PanelViewShift>() is { } shift) shift.UnderBoardInUse = () => presenter.Shown is not null;
        panel.gameObject.SetActive(false);
        presenter.Bar.gameObject.SetActive(false);
    }

    private static void BuildProgress(World world, RectTransform page, AnalysisRunner runner)
    {
        // Low over the board's near edge: the banner takes the top of the screen and would cover it.
        var box = Rect(world, "AnalysisProgress", page, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(ProgressWidth + 40f, 104f));
        AddImage(box, new Color(0.07f, 0.055f, 0.045f, 0.94f));
        var text = Rect(world, "Text", box, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(ProgressWidth, 34f));
        runner.ProgressText = AddText(text, "", 22, ButtonFace, TextAnchor.MiddleCenter, bold: true);
        var track = Rect(world, "Track", box, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(ProgressWidth, 14f));
        AddImage(track, new Color(0.25f, 0.21f, 0.18f, 1f));
        var fill = Rect(world, "Fill", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 14f), pivot: new Vector2(0f, 0.5f));
        AddImage(fill, ButtonFace);
        runner.ProgressFill = fill;
        runner.ProgressWidth = ProgressWidth;
        var hint = Rect(world, "Hint", box, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(ProgressWidth, 26f));
        AddText(hint, "Escape cancels", 17, new Color(0.75f, 0.70f, 0.62f, 1f), TextAnchor.MiddleCenter);
        runner.ProgressBox = box.gameObject;
        box.gameObject.SetActive(false);
    }

    // The settings' second page has room for another row: how long the analysis looks (quick, normal, deep).
    private static void AddBudgetRow(World world, RectTransform page, AnalysisRunner runner)
    {
        var row = Centered(world, "AnalysisBudgetRow", page, SettingsSceneBuilder.NextRowPosition(page), new Vector2(660, 64));
        var label = Centered(world, "Label", row, new Vector2(-130f, 0), new Vector2(380, 56));
        AddText(label, "ANALYSIS", 24, TextLight, TextAnchor.MiddleLeft, bold: true);
        var button = MakeButton(world, "BudgetBtn", row, new Vector2(190f, 0), new Vector2(170, 56), "NORMAL", fontSize: 22);
        button.onClick.AddPersistentListener(runner, nameof(AnalysisRunner.NextBudget));
        runner.BudgetText = button.GetComponentInChildren<Text>(includeInactive: true);
    }

    // The result page's row of two buttons becomes three: play again, analyse, main menu.
    private static void AddResultButton(World world, GameOverParts over, AnalysisRunner runner)
    {
        if (over.Restart.transform is not RectTransform restart || over.MainMenu.transform is not RectTransform menu || restart.parent is null) return;
        var size = new Vector2(224f, 66f);
        restart.anchoredPosition = new Vector2(-236f, 0f);
        restart.sizeDelta = size;
        menu.anchoredPosition = new Vector2(236f, 0f);
        menu.sizeDelta = size;
        var analyse = MakeButton(world, "AnalyseBtn", restart.parent, Vector2.Zero, size, "ANALYSE");
        analyse.onClick.AddPersistentListener(runner, nameof(AnalysisRunner.AnalyseFinishedGame));
    }

    // The pause window gets one button more, ANALYSE; its one layout places it.
    private static Button? AddPauseButton(World world, PauseWindowParts pause, AnalysisRunner runner)
    {
        if (pause.Window.Panel.transform is not RectTransform panel) return null;
        var analyse = MakeButton(world, "AnalyseBtn", panel, Vector2.Zero, new Vector2(320, 62), "ANALYSE");
        PauseWindowLayout.Arrange(panel);
        analyse.onClick.AddPersistentListener(runner, nameof(AnalysisRunner.RequestFromPause));
        return analyse;
    }
}
