using TableChess.Desktop.App;

namespace TableChess.Desktop.Tests;

public class WindowPlanTests
{
    private static readonly (int, int) Monitor = (1920, 1080);

    [Theory]
    // Leaving full screen with a size: both the switch and the size, not just the switch.
    [InlineData(1496, 880, false, true, 1920, 1080, true, 1496, 880)]
    // Leaving full screen without a size: back to the last windowed size.
    [InlineData(0, 0, false, true, 1920, 1080, true, 1280, 720)]
    // A window asked to be bigger than the monitor stops at the monitor.
    [InlineData(2500, 1500, false, false, 1280, 720, false, 1920, 1080)]
    // Already windowed at that size: nothing to do.
    [InlineData(1280, 720, false, false, 1280, 720, false, -1, -1)]
    // Going full screen from a window: the switch alone.
    [InlineData(1920, 1080, true, false, 1280, 720, true, -1, -1)]
    // Already full screen: nothing.
    [InlineData(1920, 1080, true, true, 1920, 1080, false, -1, -1)]
    public void Plans_the_window_change(int rw, int rh, bool rFull, bool borderless, int w, int h, bool toggles, int sw, int sh)
    {
        var plan = WindowPlan.For((rw, rh, rFull), borderless, (w, h), (1280, 720), Monitor);
        Assert.Equal(toggles, plan.ToggleBorderless);
        Assert.Equal(sw < 0 ? null : (sw, sh), plan.WindowSize);
    }
}
