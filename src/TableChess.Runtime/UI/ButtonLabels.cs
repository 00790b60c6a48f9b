namespace TableChess.Runtime;

/// <summary>
/// "The button labelled X", as a person looking at the screen means it: a button that is shown (active, and
/// at least half opaque through its canvas groups), can be pressed, and has a text below it that reads X
/// (spaces around it and letter case aside). Tests and input scripts both find buttons by this one rule.
/// </summary>
public static class ButtonLabels
{
    /// <summary>The first such button in scene order, or null.</summary>
    public static Button? Find(World world, string label)
    {
        var wanted = label.Trim();
        foreach (var button in world.FindObjectsOfType<Button>())
        {
            if (!button.isActiveAndEnabled || !button.IsInteractable()) continue;
            if (CanvasGroup.EffectiveAlpha(button.transform) < 0.5f) continue;
            foreach (var text in button.gameObject.GetComponentsInChildren<Text>())
            {
                if (text.isActiveAndEnabled && string.Equals(text.text.Trim(), wanted, StringComparison.OrdinalIgnoreCase)) return button;
            }
        }
        return null;
    }
}
