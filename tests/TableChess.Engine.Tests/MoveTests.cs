/*
 * Pins the small move value: reading coordinate text, printing it, equality and size. Squares
 * count from a8 = 0, so e7 is 12 and e2 is 52. Parsing fills only the two squares, while printing
 * also adds a promotion letter.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class MoveTests
{
    /// <summary>
    /// A fifth character is ignored: e7e8q gives the same move as e7e8, with promotion and flags
    /// both 0.
    /// </summary>
    [Theory]
    [InlineData("e7e8", 12, 4)]
    [InlineData("e7e8q", 12, 4)]
    [InlineData("a1h8", 56, 7)]
    [InlineData("e2e4", 52, 36)]
    public void ParseRegularCAN_ReadsTheFourSquareCharacters(string text, int from, int to)
    {
        Move move = Move.ParseRegularCAN(text);

        Assert.Equal((from, to, 0, 0), (move.from, move.to, move.promote, move.bits));
    }

    [Theory]
    [InlineData("e7")]
    [InlineData("")]
    [InlineData(null)]
    public void ParseRegularCAN_ShortOrAbsentText_IsEmpty(string? text)
    {
        Assert.True(Move.ParseRegularCAN(text) == Move.Empty);
    }

    [Theory]
    [InlineData(52, 36, 0, "e2e4")]
    [InlineData(6, 21, 0, "g8f6")]
    [InlineData(12, 4, 4, "e7e8q")]
    [InlineData(12, 4, 3, "e7e8r")]
    [InlineData(12, 4, 2, "e7e8b")]
    [InlineData(48, 56, 1, "a2a1n")]
    [InlineData(12, 4, 5, "e7e8")]     // not a promotion piece: no letter
    [InlineData(0, 0, 4, "a8a8q")]     // only all-zero is the empty move
    public void ToString_PrintsCoordinateText(int from, int to, int promote, string expected)
    {
        Assert.Equal(expected, new Move(from, to, promote, 0).ToString());
    }

    [Fact]
    public void EmptyMove_PrintsAsNull()
    {
        Assert.Null(Move.Empty.ToString());
    }

    /// <summary>
    /// Parsed moves have flags 0, while generated ones carry bits such as 24 for a double step.
    /// Leaving the flags out of equality lets the two match.
    /// </summary>
    [Fact]
    public void Equality_IgnoresFlagsButNotPromotion()
    {
        Assert.True(new Move(52, 36, 0, 24) == new Move(52, 36, 0, 0));
        Assert.True(new Move(12, 4, 4, 48) != new Move(12, 4, 3, 48));
        Assert.True(new Move(12, 4, 4, 48).Equals(new Move(12, 4, 4, 0)));
    }

    [Fact]
    public void Move_IsFourBytes()
    {
        // Fails if a field is added or widened so that the value outgrows four bytes.
        Assert.Equal(4, System.Runtime.CompilerServices.Unsafe.SizeOf<Move>());
    }
}
