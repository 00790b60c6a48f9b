using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>
/// The options panel's rows from the top, each at its place under the one before: the strength row only
/// against the computer, so a two-player page has no empty band, and the panel ends a margin below BACK and
/// START GAME. The row builders add their rows anywhere; this places them.
/// </summary>
public sealed class OptionsPageLayout : Behaviour
{
    /// <summary>Where every row's first button begins, from the panel's centre: the rows line up under one another.</summary>
    public const float ControlsLeft = -240f;

    private const float Margin = 26f;
    private const float RowStep = 75f;
    private const float ButtonHalfHeight = 31f;

    // Centres below the panel's top edge.
    private static readonly (string Name, float Below)[] Head =
    [
        ("Discription", 42f), ("Player1", 182f), ("Player2", 182f), ("ColorBtn", 252f), ("ToPromote", 332f),
    ];

    private bool? arrangedWithStrength;
    private bool arrangedWithClock;
    private bool arrangedWithEngines;

    public override void LateUpdate()
    {
        bool strength = transform.Find("SkillGroup")?.gameObject.activeSelf ?? false;
        bool clock = transform.Find("TimeControl") is not null;
        bool engines = transform.Find("Engines")?.gameObject.activeSelf ?? false;
        if (arrangedWithStrength == strength && arrangedWithClock == clock && arrangedWithEngines == engines) return;
        Arrange(strength, clock, engines);
    }

    public void Arrange(bool strength, bool clock, bool engines = false)
    {
        if (transform is not RectTransform panel) return;
        arrangedWithStrength = strength;
        arrangedWithClock = clock;
        arrangedWithEngines = engines;
        float below = Head[^1].Below;
        // With the engines' row too the rows sit closer, so the panel still fits a 720-pixel-high window.
        float step = engines ? RowStep - 7f : RowStep;
        float skillAt = strength ? below += step : below;
        float timeAt = clock ? below += step - 3f : below;
        // The installed engines' row, against the computer when one is found.
        float enginesAt = engines ? below += step - 15f : below;
        float buttonsAt = below + (engines ? 72f : 80f);
        float height = buttonsAt + ButtonHalfHeight + Margin;

        // The panel keeps its centre; its rows hang from its top edge.
        panel.sizeDelta = new Vector2(panel.sizeDelta.X, height);
        float top = height / 2f;
        foreach (var (name, at) in Head) Place(name, top - at);
        Place("SkillGroup", top - skillAt);
        Place("TimeControl", top - timeAt);
        Place("Engines", top - enginesAt);
        Place("BackBtn", top - buttonsAt);
        Place("StartBtn", top - buttonsAt);
    }

    private void Place(string name, float y)
    {
        if (transform.Find(name) is RectTransform rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }
}
