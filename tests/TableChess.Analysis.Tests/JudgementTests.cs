/*
 * Tests the arithmetic behind the marks. A score becomes winning chances between -1 and 1, and a
 * move is marked by how far the mover's chances drop: from 0.1 an inaccuracy, from 0.2 a mistake,
 * from 0.3 a blunder, and nothing if the best move was played. Accuracy uses the same drop in win
 * percentage, where 0.1 of the chances is 5 points, and is held between 0 and 100. Mates skip the
 * curve and count as exactly 1 or -1.
 */
using TableChess.Analysis;

namespace TableChess.Analysis.Tests;

public class JudgementTests
{
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(100, 0.182)]
    [InlineData(-300, -0.502)]
    [InlineData(100000, 1.0)]
    [InlineData(-100000, -1.0)]
    public void Winning_chances_follow_the_logistic_curve_and_saturate(int cp, double expected) =>
        Assert.Equal(expected, Judgement.WinningChances(cp), 3);

    // Drops measured at and just below each threshold, from the mover's side.
    [Theory]
    [InlineData(0.5, 0.2, false, MoveMark.Blunder)]
    [InlineData(0.5, 0.2001, false, MoveMark.Mistake)]
    [InlineData(0.3, 0.1, false, MoveMark.Mistake)]
    [InlineData(0.3, 0.1001, false, MoveMark.Inaccuracy)]
    [InlineData(0.3, 0.0, false, MoveMark.Blunder)]
    [InlineData(0.3, 0.0001, false, MoveMark.Mistake)]
    [InlineData(0.1, 0.0, false, MoveMark.Inaccuracy)]
    [InlineData(0.1, 0.0001, false, MoveMark.None)]
    [InlineData(0.0, 0.05, false, MoveMark.None)]
    [InlineData(0.9, -0.9, true, MoveMark.None)]
    [InlineData(0.0, -0.019, false, MoveMark.None)]
    public void A_move_is_marked_by_the_drop_in_the_movers_chances(double before, double after, bool playedBest, MoveMark expected) =>
        Assert.Equal(expected, Judgement.Mark(before, after, playedBest));

    // A mate found counts as the whole of the chances; a move that keeps a won or lost game won or
    // lost is no blunder, one that turns it is.
    [Theory]
    [InlineData("mate 3 -> +5.6 pawns", 1.0, 560, MoveMark.Mistake)]
    [InlineData("mate 3 -> +2 pawns", 1.0, 200, MoveMark.Blunder)]
    [InlineData("mated -> mated sooner", -1.0, -100000, MoveMark.None)]
    [InlineData("-5.3 pawns -> mated", -0.75, -100000, MoveMark.Mistake)]
    [InlineData("even -> mated", 0.0, -100000, MoveMark.Blunder)]
    [InlineData("-2 pawns -> mated", -0.35, -100000, MoveMark.Blunder)]
    public void Decided_games_and_mates(string name, double before, int afterCp, MoveMark expected)
    {
        // The name only labels the row in the test results; discarding it keeps the parameter in
        // use.
        _ = name;
        // -100000 stands for being mated and takes the mate score's chances of -1. Other values go
        // through the curve: +560 is about 0.77, so losing a mate for it costs 0.23, a mistake,
        // while +200 is about 0.35 and costs 0.65, a blunder.
        double after = afterCp == -100000 ? EngineScore.Mate(-2).WinningChances : Judgement.WinningChances(afterCp);
        Assert.Equal(expected, Judgement.Mark(before, after, playedBest: false));
    }

    // By hand: 103.1668 · e^(−0.04354 · loss) − 3.1669, loss in win-percentage points.
    [Theory]
    [InlineData(0.0, 0.0, 100.0)]
    [InlineData(0.0, -0.1, 79.817)]
    [InlineData(0.4, 0.2, 63.583)]
    [InlineData(0.5, 0.0, 31.572)]
    [InlineData(1.0, 0.0, 8.530)]
    [InlineData(1.0, -1.0, 0.0)]
    [InlineData(-0.5, 0.5, 100.0)]
    public void Accuracy_of_a_move(double before, double after, double expected) =>
        Assert.Equal(expected, Judgement.MoveAccuracy(before, after), 3);

    /// <summary>
    /// The sign tells who mates: positive for the side the score belongs to, negative for its
    /// opponent. Negating must therefore turn the chances round exactly.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0, "#3")]
    [InlineData(-2, -1.0, "#-2")]
    public void Mate_scores_count_as_the_whole_chances(int mateIn, double chances, string text)
    {
        var score = EngineScore.Mate(mateIn);
        Assert.Equal(chances, score.WinningChances);
        Assert.Equal(text, score.ToEvalText());
        Assert.Equal(-chances, score.Negate().WinningChances);
    }

    [Fact]
    public void A_checkmated_side_has_lost_and_its_opponent_has_won()
    {
        // With mate already on the board there are no moves left to count, yet the negated score
        // must still come out as a win for the other side.
        Assert.Equal(-1.0, EngineScore.Mated.WinningChances);
        Assert.Equal(1.0, EngineScore.Mated.Negate().WinningChances);
    }
}
