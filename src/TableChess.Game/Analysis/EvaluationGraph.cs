using System.Numerics;
using TableChess.Analysis;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// The evaluation graph: White's winning chances over the game as a white area over a dark one (one
/// column a position), each marked move as a dot in its mark's colour on the edge of the area, the
/// position shown as a thin line. A click on a column raises <see cref="PlyChosen"/> with its position.
/// Built by <see cref="AnalysisViewsBuilder.BuildGraph"/>; fed a finished analysis by <see cref="Show"/>.
/// </summary>
public sealed class EvaluationGraph : Behaviour
{
    public RectTransform? Area;

    /// <summary>The columns, left to right; each a button whose handler is <see cref="ColumnClicked"/>.</summary>
    public Image[] Columns = [];

    /// <summary>Dots for marked moves, as many as the builder made; the rest stay hidden.</summary>
    public Image[] Dots = [];

    /// <summary>The line at the position shown.</summary>
    public Image? Cursor;

    /// <summary>A click on the graph chose this position (0: the start, k: after the k-th half-move).</summary>
    public event Action<int>? PlyChosen;

    public GameAnalysis? Analysis { get; private set; }

    public GraphLayout Layout { get; private set; }

    /// <summary>The position the line stands at.</summary>
    public int Current { get; private set; }

    /// <summary>Dots shown: one a marked move, up to the dots built.</summary>
    public int DotsShown { get; private set; }

    /// <summary>Draws <paramref name="analysis"/>; the line goes to its last position.</summary>
    public void Show(GameAnalysis analysis)
    {
        ArgumentNullException.ThrowIfNull(analysis);
        Analysis = analysis;
        Vector2 size = Area?.Size ?? Vector2.Zero;
        Layout = GraphLayout.For(analysis.Positions.Count, Columns.Length, size.X, size.Y);
        for (int c = 0; c < Columns.Length; c++)
        {
            // A column is the white bar inside the whole-height object that takes its clicks.
            Image column = Columns[c];
            var hit = column.transform.parent as RectTransform ?? column.rectTransform;
            bool used = c < Layout.Columns;
            hit.gameObject.SetActive(used);
            if (!used)
            {
                continue;
            }

            hit.anchoredPosition = new Vector2(c * Layout.ColumnWidth, 0f);
            hit.sizeDelta = new Vector2(Layout.ColumnWidth + 0.5f, Layout.Height);
            column.rectTransform.sizeDelta = new Vector2(Layout.ColumnWidth + 0.5f, Layout.WhiteHeight(analysis.Positions[Layout.PlyOfColumn(c)].WhiteChances));
        }

        DotsShown = 0;
        foreach (MoveReport move in analysis.Moves)
        {
            if (move.Mark == MoveMark.None || DotsShown >= Dots.Length)
            {
                continue;
            }

            Image dot = Dots[DotsShown++];
            int ply = move.Index + 1;
            dot.rectTransform.anchoredPosition = Layout.Dot(ply, analysis.Positions[ply].WhiteChances);
            dot.color = MarkColours.Of(move.Mark, Color.white);
            dot.gameObject.SetActive(true);
        }

        for (int d = DotsShown; d < Dots.Length; d++)
        {
            Dots[d].gameObject.SetActive(false);
        }

        SetCurrent(analysis.Positions.Count - 1);
    }

    /// <summary>Moves the line to position <paramref name="ply"/> (as the review steps), raising nothing.</summary>
    public void SetCurrent(int ply)
    {
        if (Analysis is null)
        {
            return;
        }

        Current = Math.Clamp(ply, 0, Analysis.Positions.Count - 1);
        if (Cursor is not null)
        {
            Cursor.rectTransform.anchoredPosition = new Vector2(Layout.ColumnCentre(Layout.ColumnOfPly(Current)), Layout.Height / 2f);
            Cursor.rectTransform.sizeDelta = new Vector2(2f, Layout.Height);
            Cursor.gameObject.SetActive(true);
        }
    }

    /// <summary>A column's click: moves the line there and tells the listeners which position it shows.</summary>
    public void ColumnClicked(int column)
    {
        if (Analysis is null || column < 0 || column >= Layout.Columns)
        {
            return;
        }

        int ply = Layout.PlyOfColumn(column);
        SetCurrent(ply);
        PlyChosen?.Invoke(ply);
    }
}
