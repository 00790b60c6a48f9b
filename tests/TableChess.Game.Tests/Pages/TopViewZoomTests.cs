using TableChess.Game.Pages;

namespace TableChess.Game.Tests.Pages;

/// <summary>The top view in a tall window with the move list under the board: the board stood under the names.</summary>
public sealed class TopViewZoomTests
{
    [Theory]
    [InlineData(900, 1000, 0.9f)]
    [InlineData(800, 1100, 0.8f)]
    [InlineData(760, 960, 0.76f)]
    [InlineData(600, 1000, 0.6f)]
    public void In_a_tall_window_the_board_fits_between_the_names_and_the_list(int width, int height, float scale)
    {
        float h = GameController.TopViewHalfHeight;
        float zoom = MoveListPlacement.TopZoom(width, height, scale, h);
        Assert.InRange(zoom, 0.3f, 1f);
        // The board's height on screen in a window that shows a square one's width, scaled by the zoom.
        float boardPixels = MoveListPlacement.FramedBoard * width / height * zoom / (2f * h) * height;
        float band = height - (MoveListPlacement.BelowHeight + MoveListPlacement.BelowFoot + MoveListPlacement.HeaderHeight) * scale;
        Assert.True(boardPixels <= band + 0.5f, $"board {boardPixels} px in a band of {band} px");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void A_window_wider_than_tall_keeps_the_top_view_as_it_is(int width, int height) =>
        Assert.Equal(1f, MoveListPlacement.TopZoom(width, height, 1f, GameController.TopViewHalfHeight));
}
