using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

/// <summary>
/// The pause window's one layout. Several builders give it a button (the game's own four, the record's
/// SAVE GAME, the play aids' RESIGN, the analysis's ANALYSE); each adds its button and asks for the layout again, which sets the
/// panel's height from the buttons there are and spaces them evenly in one fixed order, the way out to the
/// menu last, the statistics line below it.
/// </summary>
public static class PauseWindowLayout
{
    public static readonly string[] Order = ["ResumeBtn", "RestartBtn", "SettingsBtn", "SaveGameBtn", "ResignBtn", "AnalyseBtn", "MainMenuBtn"];

    /// <summary>Centre to centre of two buttons (62 high: 13 between them).</summary>
    public const float Row = 75f;

    private const float TitleBand = 125f, StatsGap = 70f, Foot = 50f, ButtonFoot = 65f;

    /// <param name="withStats">The statistics line has something to say; without it the panel ends a foot below the last button.</param>
    public static void Arrange(Transform panelTransform, bool withStats = true)
    {
        if (panelTransform is not RectTransform panel) return;
        var rows = new List<RectTransform>();
        foreach (var name in Order)
        {
            if (panel.Find(name) is RectTransform r) rows.Add(r);
        }
        if (rows.Count == 0) return;
        float height = TitleBand + (rows.Count - 1) * Row + (withStats ? StatsGap + Foot : ButtonFoot);
        float width = panel.sizeDelta.X;
        panel.sizeDelta = new Vector2(width, height);
        float y = height / 2f - TitleBand;
        foreach (var r in rows)
        {
            r.anchoredPosition = new Vector2(0f, y);
            y -= Row;
        }
        if (panel.Find("StatsText") is RectTransform stats) stats.anchoredPosition = new Vector2(0f, y + Row - StatsGap);
        if (panel.Find("Title") is RectTransform title) title.anchoredPosition = new Vector2(0f, height / 2f - 45f);
        if (panel.Find("CloseBtn") is RectTransform close) close.anchoredPosition = new Vector2(width / 2f - 36f, height / 2f - 36f);
    }
}
