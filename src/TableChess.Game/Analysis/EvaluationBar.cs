using System.Globalization;
using System.Numerics;
using TableChess.Analysis;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// The evaluation bar beside the board: White's share of the winning chances as the white part of a
/// dark bar, filled from White's end, and the score in words at the end of the side it favours
/// ("+1.2", "M3"; "1-0" once a side is mated). Built by <see cref="AnalysisViewsBuilder.BuildBar"/>.
/// </summary>
public sealed class EvaluationBar : Behaviour
{
    public RectTransform? Frame;
    public Image? WhiteFill;
    public Text? Label;

    /// <summary>White's share shown, 0…1.</summary>
    public float WhiteShare { get; private set; } = 0.5f;

    /// <summary>Shows the score of <paramref name="position"/>.</summary>
    public void Show(PositionReport position)
    {
        ArgumentNullException.ThrowIfNull(position);
        Show(position.WhiteScore);
    }

    /// <summary>Shows a score from White's side.</summary>
    public void Show(EngineScore white)
    {
        WhiteShare = Share(white);
        float height = Frame?.Size.Y ?? 0f;
        if (WhiteFill is not null)
        {
            WhiteFill.rectTransform.sizeDelta = new Vector2(WhiteFill.rectTransform.sizeDelta.X, WhiteShare * height);
        }

        if (Label is not null)
        {
            Label.text = Text(white);
            bool whiteAhead = WhiteShare >= 0.5f;
            // On White's part the words are dark, on Black's light, at the end of the side ahead.
            Label.color = whiteAhead ? new Color(0.1f, 0.1f, 0.1f, 1f) : new Color(0.93f, 0.93f, 0.93f, 1f);
            var rt = Label.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, whiteAhead ? 0f : 1f);
            rt.anchoredPosition = new Vector2(0f, whiteAhead ? 14f : -14f);
        }
    }

    /// <summary>White's share of the bar for a score from White's side: (1 + chances) / 2.</summary>
    public static float Share(EngineScore white) => (float)((1.0 + white.WinningChances) / 2.0);

    /// <summary>The bar's words: "+0.4", "-1.2", "0.0", "M3" (a mate either way), "1-0" / "0-1" for a mate on the board.</summary>
    public static string Text(EngineScore white)
    {
        if (white.IsMated)
        {
            return "0-1";
        }

        if (white.MateIn is { } m)
        {
            return m == 0 ? "1-0" : "M" + Math.Abs(m).ToString(CultureInfo.InvariantCulture);
        }

        double pawns = white.Centipawns / 100.0;
        string text = Math.Abs(pawns).ToString("0.0", CultureInfo.InvariantCulture);
        return text == "0.0" ? text : (pawns > 0 ? "+" : "-") + text;
    }
}
