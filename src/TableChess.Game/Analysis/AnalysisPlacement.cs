using System.Numerics;
using TableChess.Game.Pages;
using TableChess.Game.Records.View;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// Where the analysis's panel and bar stand for the window's shape. Beside a list on the right (a wide
/// window) the panel takes the list's foot and the bar the window's left edge. Under the board (a tall
/// window) the board reaches both edges and its foot is the list's: the three stand in a row there, the
/// bar, the list moved left by <see cref="SideRoom"/>/2, and the panel, all clear of the raised board.
/// Between the two, where the view slides left to clear the list, the board reaches the left edge and the bar
/// stands left of the list instead.
/// </summary>
public static class AnalysisPlacement
{
    /// <summary>What the list under the board leaves free on its right for the panel.</summary>
    public const float SideRoom = MoveListSceneBuilder.PanelWidth + Gap;

    /// <summary>The bar's width.</summary>
    public const float BarWidth = 18f;

    /// <summary>The bar's height beside a list on the right.</summary>
    public const float WideBarHeight = 420f;

    private const float Gap = 12f;

    private const float HiddenListRise = 24f;

    /// <summary>
    /// Places <paramref name="panel"/> and the bar (its holder and its frame) for a window of <paramref name="width"/> ×
    /// <paramref name="height"/>, the move list shown or not.
    /// </summary>
    public static void Place(RectTransform? panel, RectTransform? barHolder, RectTransform? barFrame, float width, float height, bool listShown)
    {
        bool below = MoveListPlacement.Below(width, height);
        float panelWidth = MoveListSceneBuilder.PanelWidth;
        // With the list hidden a review's label and button stand at the foot's middle, a little higher than the list's foot.
        float foot = MoveListPlacement.BelowFoot + (listShown ? 0f : HiddenListRise);
        if (panel is not null)
        {
            if (below)
            {
                panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 0f);
                panel.pivot = new Vector2(0f, 0f);
                panel.sizeDelta = new Vector2(panelWidth, MoveListPlacement.BelowHeight);
                float listRight = -(SideRoom / 2f) + (panelWidth / 2f);
                panel.anchoredPosition = new Vector2(listRight + Gap, foot);
            }
            else
            {
                // Under the move list, above the review's label at its foot; it stays there with the list hidden.
                panel.anchorMin = panel.anchorMax = new Vector2(1f, 0f);
                panel.pivot = new Vector2(1f, 0f);
                panel.sizeDelta = new Vector2(panelWidth, AnalysisPresenter.PanelRoom - 6f);
                panel.anchoredPosition = new Vector2(-12f, 118f + 78f);
            }
        }

        float barHeight = below ? MoveListPlacement.BelowHeight : WideBarHeight;
        if (barHolder is not null)
        {
            if (below)
            {
                // Left of the list, as the panel is right of it.
                float listLeft = -(SideRoom / 2f) - (panelWidth / 2f);
                barHolder.anchorMin = barHolder.anchorMax = new Vector2(0.5f, 0f);
                barHolder.pivot = new Vector2(0.5f, 0f);
                barHolder.anchoredPosition = new Vector2(listLeft - Gap - (BarWidth / 2f), foot);
            }
            else if (listShown && width / height < PanelViewShift.WideAspect)
            {
                barHolder.anchorMin = barHolder.anchorMax = new Vector2(1f, 0.5f);
                barHolder.pivot = new Vector2(0.5f, 0.5f);
                barHolder.anchoredPosition = new Vector2(-12f - panelWidth - Gap - (BarWidth / 2f), (MoveListSceneBuilder.PanelBottom - MoveListSceneBuilder.PanelTop) / 2f);
            }
            else
            {
                // At the window's left edge, between the player's name and the buttons, clear of the board.
                barHolder.anchorMin = barHolder.anchorMax = new Vector2(0f, 0.5f);
                barHolder.pivot = new Vector2(0.5f, 0.5f);
                barHolder.anchoredPosition = new Vector2(17f, 0f);
            }

            barHolder.sizeDelta = new Vector2(BarWidth, barHeight);
        }

        if (barFrame is not null)
        {
            barFrame.sizeDelta = new Vector2(BarWidth, barHeight);
        }
    }
}
