using System.Globalization;
using TableChess.Analysis;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// The summary panel: for each player the name, the accuracy and the counts of inaccuracies, mistakes
/// and blunders, each count in its mark's colour. Built by <see cref="AnalysisViewsBuilder.BuildSummary"/>.
/// </summary>
public sealed class AnalysisSummary : Behaviour
{
    /// <summary>[0] White's, [1] Black's.</summary>
    public Text?[] Names = new Text?[2];

    public Text?[] Accuracies = new Text?[2];

    /// <summary>Per side the three counts: inaccuracies, mistakes, blunders (White's first).</summary>
    public Text?[] Counts = new Text?[6];

    /// <summary>Fills the panel from <paramref name="analysis"/>.</summary>
    public void Show(GameAnalysis analysis, string whiteName, string blackName)
    {
        ArgumentNullException.ThrowIfNull(analysis);
        Fill(0, whiteName, analysis.White);
        Fill(1, blackName, analysis.Black);
    }

    private void Fill(int side, string name, SideSummary summary)
    {
        if (Names[side] is { } n)
        {
            n.text = Short(name);
        }

        if (Accuracies[side] is { } a)
        {
            a.text = AccuracyText(summary);
        }

        int[] counts = [summary.Inaccuracies, summary.Mistakes, summary.Blunders];
        MoveMark[] marks = [MoveMark.Inaccuracy, MoveMark.Mistake, MoveMark.Blunder];
        for (int i = 0; i < 3; i++)
        {
            if (Counts[(side * 3) + i] is { } c)
            {
                c.text = counts[i].ToString(CultureInfo.InvariantCulture) + marks[i].Glyph();
                c.color = MarkColours.Of(marks[i], Color.white);
            }
        }
    }

    /// <summary>The name as the panel's narrow column holds it: a long one is cut with an ellipsis.</summary>
    public static string Short(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Length <= NameRoom ? name : name[..(NameRoom - 1)].TrimEnd() + "\u2026";
    }

    private const int NameRoom = 9;

    /// <summary>"87.3 %" (no moves: "—").</summary>
    public static string AccuracyText(SideSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        return summary.Moves == 0 ? "—" : summary.Accuracy.ToString("0.0", CultureInfo.InvariantCulture) + " %";
    }
}
