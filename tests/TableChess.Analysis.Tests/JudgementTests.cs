using TableChess.Analysis;

namespace TableChess.Analysis.Tests;

public class JudgementTests
{
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(100000, 1.0)]
    [InlineData(-100000, -1.0)]
    public void Winning_chances_are_even_at_zero_and_saturate(int cp, double expected) =>
        Assert.Equal(expected, Judgement.WinningChances(cp), 3);
}
