namespace TableChess.Content.Tests;

public class AppIconTests
{
    [Theory]
    // Halving: each result pixel is one 2×2 block.
    [InlineData(4, 2)]
    // A ratio that is no whole number, as 512 to 48 is: source pixels are shared between result pixels.
    [InlineData(10, 3)]
    public void Transparent_pixels_do_not_darken_an_edge(int from, int to)
    {
        // Left half opaque red, right half transparent black: the edge stays red, only thinner.
        var image = new byte[from * from * 4];
        for (int y = 0; y < from; y++)
        {
            for (int x = 0; x < from / 2; x++)
            {
                int i = ((y * from) + x) * 4;
                image[i] = 200;
                image[i + 3] = 255;
            }
        }
        var small = AppIcon.Downscale(image, from, to);
        for (int p = 0; p < to * to; p++)
        {
            if (small[(p * 4) + 3] > 0) Assert.Equal(200, small[p * 4]);
        }
        // Coverage is kept: half the area stays opaque.
        double alpha = Enumerable.Range(0, to * to).Average(p => small[(p * 4) + 3]);
        Assert.InRange(alpha, 127.5 - 2, 127.5 + 2);
    }

    [Fact]
    public void Every_installed_size_is_the_logo_with_clear_corners_and_an_opaque_middle()
    {
        var sizes = AppIcon.InstalledSizes.ToArray();
        var icons = AppIcon.Pixels(sizes);
        for (int k = 0; k < sizes.Length; k++)
        {
            int n = sizes[k];
            Assert.Equal(n * n * 4, icons[k].Length);
            Assert.Equal(0, icons[k][3]);
            int mid = (((n / 2) * n) + (n / 2)) * 4;
            Assert.Equal(255, icons[k][mid + 3]);
        }
    }
}
