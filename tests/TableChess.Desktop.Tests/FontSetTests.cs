using TableChess.Desktop.Rendering;

namespace TableChess.Desktop.Tests;

public class FontSetTests
{
    [Theory]
    [InlineData(8f, 10)]
    [InlineData(20f, 20)]
    [InlineData(20.1f, 20)]   // rounding noise of a scaled layout stays on its atlas
    [InlineData(21f, 23)]
    [InlineData(500f, 184)]
    public void AtlasSize_IsTheNextLadderStepUp(float pixels, int atlas) => Assert.Equal(atlas, FontSet.AtlasSize(pixels));

    [Fact]
    public void AtlasSize_APressEffectUsesAtMostTwoAtlases()
    {
        // A 28-px label pressed to 0.93 and back passes through every size in between.
        var sizes = Enumerable.Range(0, 21).Select(i => FontSet.AtlasSize(28f * (0.93f + 0.07f * i / 20f))).Distinct();
        Assert.True(sizes.Count() <= 2);
    }
}
