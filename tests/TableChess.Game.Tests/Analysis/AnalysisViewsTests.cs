/*
 * Checks the widgets that present a finished analysis: the evaluation graph, the bar, the summary,
 * the better-move markers and the marks' colours. Most tests take the short game from QueenLost,
 * whose scores are fixed by hand so that exactly one move is a blunder, build a widget in a fresh
 * world through AnalysisViewsBuilder, show the analysis and read the widget's state back. Position
 * n is the board after n moves, so the move at index 3 leads to position 4; the expected numbers
 * rest on that offset.
 */
using System.Numerics;
using TableChess.Analysis;
using TableChess.Game.Analysis;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Analysis;

/// <summary>
/// Positions outnumber moves by one throughout, since the starting position is scored too.
/// </summary>
public class AnalysisViewsTests
{
    // 1. e4 e5 2. Nf3 Qh4?? 3. Nxh4: White's scores after each position, in centipawns, the queen lost on move 2.
    private static GameAnalysis QueenLost(int extraPlies = 0)
    {
        var moves = new List<string> { "e2e4", "e7e5", "g1f3", "d8h4", "f3h4" };
        // The two knights go out and back, so the board repeats every four plies and any number of
        // extra plies stays legal.
        string[] shuffle = ["b8c6", "h4f3", "c6b8", "f3h4"];
        for (int i = 0; i < extraPlies; i++)
        {
            moves.Add(shuffle[i % shuffle.Length]);
        }

        // A move list that is refused stops the test with the reason given, rather than failing
        // later on a null game.
        GameMoves game = GameMoves.TryCreate(null, moves, out string problem) ?? throw new InvalidOperationException(problem);
        var positions = new List<PositionReport>();
        for (int ply = 0; ply < game.Fens.Count; ply++)
        {
            // Scores here are from White's side. The jump from 40 to 900 between positions 3 and 4
            // is what makes Black's Qh4 the blunder; later positions stay at 950, so no further
            // move is marked.
            int white = ply switch { 0 => 30, 1 => 35, 2 => 30, 3 => 40, 4 => 900, _ => 950 };
            bool whiteToMove = ply % 2 == 0;
            // Elsewhere the move played is also the best one; only at position 3 does the best
            // move, b8c6, differ from the d8h4 played. The last position has no move after it and
            // so gets no best move.
            string best = ply == 3 ? "b8c6" : ply < moves.Count ? moves[ply] : "";
            string bestSan = best.Length > 0 ? San.Of(game.Fens[ply], best) ?? "" : "";
            // A report holds the score from the side to move, so White's 40 at position 3, with
            // Black to move, is stored as -40.
            positions.Add(new PositionReport(ply, game.Fens[ply], whiteToMove, EngineScore.Cp(whiteToMove ? white : -white), best, bestSan,
                bestSan.Length > 0 ? [bestSan] : [], 6));
        }

        var list = game.Moves.Select((m, i) => (m, game.Sans[i], game.MoveNumberOf(i))).ToList();
        return GameAnalysis.Judge(game.StartFen, positions, list, "test");
    }

    private static World NewWorld()
    {
        var world = new World();
        world.MakeCurrent();
        return world;
    }

    private static RectTransform Canvas(World world) => (RectTransform)world.CreateUIObject("Canvas").transform;

    [Fact]
    public void The_graph_draws_whites_area_a_dot_for_the_blunder_and_the_line_at_the_last_position()
    {
        World world = NewWorld();
        // Of the 88 units of height, 80 are left for the columns, which is the factor used in the
        // expected heights below.
        EvaluationGraph graph = AnalysisViewsBuilder.BuildGraph(world, Canvas(world), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(208, 88));
        GameAnalysis analysis = QueenLost();
        graph.Show(analysis);

        Assert.Equal(6, graph.Layout.Columns);
        Assert.Equal(6, graph.Columns.Count(c => c.transform.parent!.gameObject.activeSelf));
        for (int c = 0; c < 6; c++)
        {
            // Chances run from -1 to 1 and are mapped onto 0 to 80: even chances of 0 give a
            // column of 40.
            float expected = (float)((analysis.Positions[c].WhiteChances + 1) / 2 * 80);
            Assert.Equal(expected, graph.Columns[c].rectTransform.sizeDelta.Y, 3);
        }

        // A height above 70 of 80 means White's chances have passed 0.75 once the queen is lost.
        Assert.True(graph.Columns[4].rectTransform.sizeDelta.Y > 70f);
        Assert.Equal(1, graph.DotsShown);
        Assert.Equal(MarkColours.Blunder, graph.Dots[0].color);
        // The dot stands at position 4, the board after the blunder, not at the move's own index
        // 3.
        Assert.Equal(graph.Layout.Dot(4, analysis.Positions[4].WhiteChances), graph.Dots[0].rectTransform.anchoredPosition);
        Assert.False(graph.Dots[1].gameObject.activeSelf);
        Assert.Equal(5, graph.Current);
        Assert.Equal(graph.Layout.ColumnCentre(5), graph.Cursor!.rectTransform.anchoredPosition.X);
    }

    [Fact]
    public void A_click_on_a_column_raises_its_position_and_moves_the_line_while_the_review_moves_it_silently()
    {
        World world = NewWorld();
        EvaluationGraph graph = AnalysisViewsBuilder.BuildGraph(world, Canvas(world), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(208, 88));
        graph.Show(QueenLost());
        var chosen = new List<int>();
        graph.PlyChosen += chosen.Add;

        // The button sits on the column's parent, the same object whose active state tells whether
        // a column is in use.
        graph.Columns[3].transform.parent!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        graph.SetCurrent(1);
        // Column 99 lies beyond the six in use, so the click must neither raise an event nor move
        // the line.
        graph.ColumnClicked(99);

        Assert.Equal([3], chosen);
        Assert.Equal(1, graph.Current);
    }

    // A game longer than the columns: each column stands for the position nearest its place, the first
    // and last columns for the first and last positions, and a position maps to the column showing it.
    [Theory]
    [InlineData(6, 160, 0, 0)]
    [InlineData(6, 160, 5, 5)]
    [InlineData(321, 160, 0, 0)]
    [InlineData(321, 160, 159, 320)]
    [InlineData(321, 160, 80, 161)]
    public void Columns_and_positions_map_both_ways(int positions, int columns, int column, int ply)
    {
        // Six positions use six columns one to one, though 160 are allowed. With 321 positions,
        // column 80 stands for 80 × 320 / 159 ≈ 161.01, so position 161, and 161 × 159 / 320 ≈
        // 79.998 leads back to column 80.
        var layout = GraphLayout.For(positions, columns, 200, 80);
        Assert.Equal(ply, layout.PlyOfColumn(column));
        Assert.Equal(column, layout.ColumnOfPly(ply));
    }

    [Fact]
    public void A_long_game_fills_every_column_and_its_last_column_goes_to_the_last_position()
    {
        World world = NewWorld();
        EvaluationGraph graph = AnalysisViewsBuilder.BuildGraph(world, Canvas(world), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(208, 88));
        // The 5 moves and 300 extra plies make 306 positions, so the last column must raise 305.
        GameAnalysis analysis = QueenLost(extraPlies: 300);
        graph.Show(analysis);
        int? last = null;
        graph.PlyChosen += p => last = p;

        graph.ColumnClicked(AnalysisViewsBuilder.GraphColumns - 1);

        Assert.Equal(AnalysisViewsBuilder.GraphColumns, graph.Columns.Count(c => c.transform.parent!.gameObject.activeSelf));
        Assert.Equal(analysis.Positions.Count - 1, last);
    }

    [Theory]
    [InlineData(0, null, "0.0", 0.5f)]
    [InlineData(34, null, "+0.3", 0.5313f)]
    [InlineData(-120, null, "-1.2", 0.3913f)]
    [InlineData(0, 3, "M3", 1f)]
    [InlineData(0, -2, "M2", 0f)]
    public void The_bar_shows_whites_share_and_the_score_in_words(int cp, int? mateIn, string text, float share)
    {
        World world = NewWorld();
        EvaluationBar bar = AnalysisViewsBuilder.BuildBar(world, Canvas(world), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(24, 400));
        // A mate distance takes precedence and the centipawns are then ignored. The sign of the
        // mate shows only in the share: -2 reads M2 with White's share at 0.
        bar.Show(mateIn is { } m ? EngineScore.Mate(m) : EngineScore.Cp(cp));

        Assert.Equal(text, bar.Label!.text);
        Assert.Equal(share, bar.WhiteShare, 3);
        // The fill is the share of the bar's 400 units: -120 centipawns gives 0.3913, about 156.5
        // high.
        Assert.Equal(bar.WhiteShare * 400f, bar.WhiteFill!.rectTransform.sizeDelta.Y, 3);
        // The words stand at the end of the side ahead.
        Assert.Equal(share >= 0.5f ? 0f : 1f, bar.Label.rectTransform.anchorMin.Y);
    }

    [Fact]
    public void A_mate_on_the_board_reads_as_the_result()
    {
        // The bar reads scores from White's side, so Mated means White is mated; negated, it is
        // Black.
        Assert.Equal("0-1", EvaluationBar.Text(EngineScore.Mated));
        Assert.Equal("1-0", EvaluationBar.Text(EngineScore.Mated.Negate()));
    }

    [Fact]
    public void The_summary_shows_both_sides_accuracy_and_counts_in_the_marks_colours()
    {
        World world = NewWorld();
        AnalysisSummary summary = AnalysisViewsBuilder.BuildSummary(world, Canvas(world), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 80));
        GameAnalysis analysis = QueenLost();
        summary.Show(analysis, "Anna", "William");

        Assert.Equal(["Anna", "William"], summary.Names.Select(t => t!.text));
        Assert.Equal(AnalysisSummary.AccuracyText(analysis.White), summary.Accuracies[0]!.text);
        // White's three counts come first, then Black's, each as inaccuracies, mistakes and
        // blunders; index 5 is therefore Black's one blunder.
        Assert.Equal(["0?!", "0?", "0??", "0?!", "0?", "1??"], summary.Counts.Select(t => t!.text));
        Assert.Equal(MarkColours.Blunder, summary.Counts[5]!.color);
        Assert.Equal(MarkColours.Inaccuracy, summary.Counts[0]!.color);
    }

    [Fact]
    public void The_better_move_stands_on_its_squares_for_a_marked_move_and_nothing_for_another()
    {
        World world = NewWorld();
        // Stands in for the board's geometry, with files along x and ranks along z: b8 becomes (1,
        // 0, 7) and c6 becomes (2, 0, 5).
        static Vector3 Point(string square) => new(square[0] - 'a', 0f, square[1] - '1');
        var caption = SceneWidgets.AddText(Canvas(world), "", 20, Color.white);
        BetterMoveMarkers markers = AnalysisViewsBuilder.BuildBetterMoveMarkers(world, Point, caption);
        GameAnalysis analysis = QueenLost();

        // Position 4 follows the blunder, so the markers show what should have been played from
        // position 3.
        markers.ShowAt(analysis, 4);
        Assert.Equal("b8c6", markers.Shown);
        Assert.Equal(Point("b8"), markers.Markers[0]!.transform.position);
        Assert.Equal(Point("c6"), markers.Markers[1]!.transform.position);
        Assert.True(markers.Markers[1]!.activeSelf);
        Assert.StartsWith("Better was Nc6 — Nc6", caption.text, StringComparison.Ordinal);

        // Position 3 follows Nf3, which has no mark, so going back must clear what the previous
        // call showed.
        markers.ShowAt(analysis, 3);
        Assert.Equal("", markers.Shown);
        Assert.False(markers.Markers[0]!.activeSelf);
        Assert.False(caption.gameObject.activeSelf);
    }

    [Fact]
    public void The_better_moves_colour_and_the_marks_colours_stand_apart_from_the_boards_other_markers()
    {
        Color[] others = [TableChess.Game.PlayAids.PlayAidsSceneBuilder.HintColour, MarkColours.Inaccuracy, MarkColours.Mistake, MarkColours.Blunder];
        // The better move's colour needs twice the distance asked between neighbouring marks, 0.4
        // against 0.2.
        Assert.All(others, c => Assert.True(Distance(c, BetterMoveMarkers.Colour) > 0.4f, $"{c} is too near the better move's colour"));
        Assert.True(Distance(MarkColours.Inaccuracy, MarkColours.Mistake) > 0.2f);
        Assert.True(Distance(MarkColours.Mistake, MarkColours.Blunder) > 0.2f);
        // A marked move gets its sign and its mark's colour; an unmarked one keeps the colour
        // passed in.
        Assert.Equal(("Qh4??", MarkColours.Blunder), MarkColours.Cell(QueenLost().Moves[3], Color.white));
        Assert.Equal(("Nxh4", Color.white), MarkColours.Cell(QueenLost().Moves[4], Color.white));
    }

    /// <summary>
    /// Straight-line distance in red, green and blue, from 0 to about 1.73 for channels between 0
    /// and 1; alpha is ignored.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));
}
