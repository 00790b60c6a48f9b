using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>
/// Lays the shown children of a column out from the top, one under the other, so a hidden button
/// (the main menu's continue button without a saved game) leaves no gap.
/// </summary>
public class VerticalStack : Behaviour
{
    /// <summary>Anchored y of the first shown child.</summary>
    public float top;
    /// <summary>Distance between the centres of neighbouring children.</summary>
    public float spacing = 75f;

    private long lastShown = -1;

    public override void LateUpdate()
    {
        // Only when the set of shown children changes, so a still menu costs one pass over its children.
        long shown = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count && i < 63; i++)
        {
            if (kids[i].gameObject.activeSelf) shown |= 1L << i;
        }
        if (shown == lastShown) return;
        lastShown = shown;
        Arrange();
    }

    public void Arrange()
    {
        float y = top;
        foreach (var child in transform.children)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform rt) continue;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
            y -= spacing;
        }
    }
}
