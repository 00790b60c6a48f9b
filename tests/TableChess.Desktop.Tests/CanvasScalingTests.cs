using System.Numerics;
using TableChess.Desktop.Ui;

namespace TableChess.Desktop.Tests;

public class CanvasScalingTests
{
    [Theory]
    [InlineData(1280, 720, 0.5f, 1.0f, 1280, 720)]     // the reference window itself
    [InlineData(1920, 1080, 0.5f, 1.5f, 1280, 720)]    // same shape, larger
    [InlineData(2560, 1440, 0.0f, 2.0f, 1280, 720)]
    [InlineData(1280, 1024, 0.0f, 1.0f, 1280, 1024)]   // width matched: the canvas grows taller
    [InlineData(1280, 1024, 1.0f, 1.4222f, 900, 720)]  // height matched: the canvas narrows
    [InlineData(1280, 1440, 0.5f, 1.4142f, 905.1f, 1018.2f)] // a blend of both in log space
    public void For_FitsTheReferenceLayoutIntoAnyWindowShape(float w, float h, float match, float scale, float canvasW, float canvasH)
    {
        var s = CanvasScaling.For(1280, 720, match, w, h);

        Assert.Equal(scale, s.Scale, 3);
        Assert.Equal(canvasW, s.Width, 0);
        Assert.Equal(canvasH, s.Height, 0);
        Assert.Equal(new Vector2(w, h), s.ToWindow(new Vector2(s.Width, s.Height)));
    }

    [Fact]
    public void For_AMinimisedWindowGivesAUsableScale()
    {
        var s = CanvasScaling.For(1280, 720, 0.5f, 0, 0);
        Assert.Equal(1, s.Scale);
        Assert.True(s.Width >= 1 && s.Height >= 1);
    }
}
