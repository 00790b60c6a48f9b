namespace TableChess.Desktop.Ui;

/// <summary>
/// Puts texts after the panels that follow them where no such panel reaches a text: the picture is the same,
/// and the texts then go to the screen together instead of each between two panels. Every switch between a
/// font's texture and the shapes' one ends a draw call of raylib's batch, and a software renderer pays each
/// call's setup in full: the main menu's five buttons and title took eleven calls, now three.
/// </summary>
internal static class UiDrawOrder
{
    /// <param name="items">The items in drawing order.</param>
    /// <param name="textBounds">Where a label's text is drawn, in window pixels (it may reach past its box).</param>
    /// <param name="ordered">Receives the items in the order to draw them.</param>
    public static void Group(IReadOnlyList<UiItem> items, Func<UiLabel, UiRect> textBounds, List<UiItem> ordered)
    {
        var waiting = Waiting;
        waiting.Clear();
        foreach (var item in items)
        {
            switch (item)
            {
                case UiLabel label:
                    waiting.Add((label, textBounds(label)));
                    break;
                case UiPanel panel:
                    var reach = Reach(panel);
                    foreach (var w in waiting)
                    {
                        if (!Overlap(w.Bounds, reach)) continue;
                        Flush(waiting, ordered);
                        break;
                    }
                    ordered.Add(panel);
                    break;
                default:
                    // Pictures and clips keep their place among the texts.
                    Flush(waiting, ordered);
                    ordered.Add(item);
                    break;
            }
        }
        Flush(waiting, ordered);
    }

    // The interface is drawn on the window's one thread; the list is kept between frames.
    [ThreadStatic] private static List<(UiLabel Label, UiRect Bounds)>? waiting;

    private static List<(UiLabel Label, UiRect Bounds)> Waiting => waiting ??= [];

    private static void Flush(List<(UiLabel Label, UiRect Bounds)> waiting, List<UiItem> ordered)
    {
        foreach (var (label, _) in waiting) ordered.Add(label);
        waiting.Clear();
    }

    /// <summary>What a panel covers, its drop shadow and outline included (with a pixel to spare).</summary>
    internal static UiRect Reach(UiPanel p)
    {
        float grow = p.ShadowSize * 1.5f + p.OutlineWidth + 1;
        return new UiRect(p.Rect.X - grow, p.Rect.Y - grow, p.Rect.Width + 2 * grow, p.Rect.Height + 2 * grow);
    }

    internal static bool Overlap(UiRect a, UiRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
