/*
 * Checks when the component sends its "promote engine test" line to the Log delegate, and what a
 * missing promotion choice leads to. Each test builds a position with a white pawn on e7 and hooks
 * Log to the lines list. xUnit creates a new instance per test, so the list starts empty.
 */
namespace TableChess.Rules.Tests;

public sealed class LogHookTests
{
    private readonly List<string> lines = [];

    [Theory]
    [InlineData("", 1, "wQe8;")]
    [InlineData("N", 0, "wNe8;")]
    [InlineData("Q", 0, "wQe8;")]
    public void Promotion_WithoutAChosenPiece_LogsAndBecomesAQueen(string choice, int logLines, string entry)
    {
        var cm = Boards.FromList("wKa1;wpe7;bKh1;");
        cm.Log = lines.Add;
        cm.c0_from_engine_become = choice;
        cm.doMoveTo("e7", "e8");
        Assert.Equal(Enumerable.Repeat("promote engine test", logLines), lines);
        Assert.Contains(entry, cm.curPositionList);
    }

    [Fact]
    public void LegalityTestOfAPromotion_LogsForEveryTrialWithoutAChoice()
    {
        var cm = Boards.FromList("wKa1;wpe7;bKh1;");
        cm.Log = lines.Add;
        cm.c0_from_engine_become = "";
        Assert.True(cm.dCanBeMoved("e7", "e8"));
        // One trial of e7e8 gives exactly one line. The entry at offset 5 is still the pawn, so
        // the trial was undone.
        Assert.Equal(["promote engine test"], lines);
        Assert.Equal("wpe7;", cm.curPositionList.Substring(5, 5));
    }

    [Fact]
    public void MateTest_OfASideNotInCheck_SearchesNothing()
    {
        // A search would try the promotion e7e8 and log it.
        var cm = Boards.FromList("wpe7;wKa1;bKh1;");
        cm.Log = lines.Add;
        cm.c0_from_engine_become = "";
        Assert.False(cm.isMateToKing("w"));
        Assert.Empty(lines);
        // Passing true searches although white is not in check, which shows that the empty log
        // above means no search.
        Assert.False(cm.c0_is_mate_to_king("w", true));
        Assert.NotEmpty(lines);
    }

    [Fact]
    public void NoHook_DropsTheLine()
    {
        var cm = Boards.FromList("wKa1;wpe7;bKh1;");
        cm.doMoveTo("e7", "e8");
        Assert.Equal("wQ", cm.whatAt("e8"));
        Assert.Empty(lines);
    }
}
