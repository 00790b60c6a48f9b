using TableChess.Desktop.App;

namespace TableChess.Desktop.Tests;

public class WindowPlacementTests
{
    // A laptop panel with a larger monitor to its right, a little higher.
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, -200, 2560, 1440)];

    [Theory]
    // On the first monitor: kept.
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]
    // On the second monitor, above the first one's top: kept.
    [InlineData(2400, -150, 1280, 720, 2400, -150, 1280, 720)]
    // Mostly off the right edge of the last monitor but its grip still on it: kept.
    [InlineData(4300, 100, 1280, 720, 4300, 100, 1280, 720)]
    // Only a sliver of the title bar left on screen: centred on the first monitor.
    [InlineData(4440, 100, 1280, 720, 320, 180, 1280, 720)]
    // Title bar above every monitor (only the window's body shows): centred.
    [InlineData(200, -600, 1280, 720, 320, 180, 1280, 720)]
    // Where a monitor was unplugged: centred on the first.
    [InlineData(-3000, 200, 1280, 720, 320, 180, 1280, 720)]
    // Larger than the monitor it is on: it shrinks to fit that monitor.
    [InlineData(10, 10, 3000, 2000, 10, 10, 1920, 1080)]
    // Far away and larger than the first monitor: centred there at the monitor's size.
    [InlineData(90000, 90000, 3000, 2000, 0, 0, 1920, 1080)]
    public void A_stored_place_off_every_monitor_comes_back(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = new WindowPlacement(x, y, w, h, WindowMode.Maximised).OnScreen(TwoMonitors);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, WindowMode.Maximised), placed);
    }

    [Fact]
    public void With_no_monitor_known_the_place_is_kept()
    {
        var stored = new WindowPlacement(-5000, 7000, 800, 600, WindowMode.Normal);
        Assert.Equal(stored, stored.OnScreen([]));
    }
}
