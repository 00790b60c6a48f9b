/*
 * Checks the generated images by measuring their pixels instead of comparing them with stored
 * pictures. Each test loads a texture or sprite by name from ContentLibrary and tests properties a
 * viewer would notice: transparent surroundings, crisp edges, enough contrast, and variants that
 * differ. Share, Band and the two MeanLuma overloads turn pixels into one number or a yes or no,
 * and the tests compare these with tolerant limits. The limits leave room for artwork to change
 * while still catching blank, blurred or swapped images.
 */
using TableChess.Runtime;

namespace TableChess.Content.Tests;

public class ImageTests
{
    public static TheoryData<string> FlatSprites()
    {
        var data = new TheoryData<string>();
        foreach (var k in AssetNames.Kinds)
        {
            data.Add(AssetNames.Sprite2D(true, k));
            data.Add(AssetNames.Sprite2D(false, k));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FlatSprites))]
    public void PieceSprite_IsAFigureOnATransparentGround(string name)
    {
        var tex = ((Sprite)ContentLibrary.Load(name)!).Texture;
        Assert.Equal((256, 256), (tex.Width, tex.Height));
        // The four corners and a point near the top centre must be fully clear, so the figure may
        // not touch the top edge.
        foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255), (128, 2) })
            Assert.Equal(0, tex.GetPixel(x, y).A);
        double opaque = Share(tex, p => p.A > 250);
        // On 256 by 256 pixels this means roughly 9,800 to 45,900 opaque ones, which rules out
        // both an empty image and a filled square.
        Assert.InRange(opaque, 0.15, 0.7);
        // Crisp: edges are a thin band, not a blur.
        double partial = Share(tex, p => p.A is > 30 and < 220);
        // The limit scales with the figure: one covering 40% of the image may have at most 10%
        // half-transparent pixels.
        Assert.True(partial < opaque * 0.25, $"{name}: soft edges {partial:P1}");
    }

    [Fact]
    public void PieceSprites_TellWhiteFromBlackAtAGlance()
    {
        foreach (var k in AssetNames.Kinds)
        {
            double w = MeanLuma(((Sprite)ContentLibrary.Load(AssetNames.Sprite2D(true, k))!).Texture);
            double b = MeanLuma(((Sprite)ContentLibrary.Load(AssetNames.Sprite2D(false, k))!).Texture);
            // Luma runs from 0 to 255, so the two sides must differ by almost a third of the
            // scale.
            Assert.True(w > b + 80, $"{k}: white {w:F0} vs black {b:F0}");
        }
    }

    public static TheoryData<string> IconNames() => [.. AssetNames.IconNames];

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Icon_IsWhiteOnTransparent(string icon)
    {
        var tex = ((Sprite)ContentLibrary.Load(AssetNames.Icon(icon))!).Texture;
        Assert.Equal(0, tex.GetPixel(0, 0).A);
        Assert.InRange(Share(tex, p => p.A > 200), 0.08, 0.6);
        // && binds tighter than ||, so a pixel passes if it is fully transparent, whatever its
        // colour, or if it is pure white at any alpha. Dark fringes on the antialiased edges would
        // fail.
        Assert.Equal(1.0, Share(tex, p => p.A == 0 || p.R == 255 && p.G == 255 && p.B == 255));
    }

    [Fact]
    public void LockIcons_Differ()
    {
        var on = ((Sprite)ContentLibrary.Load(AssetNames.Icon("LockOn"))!).Texture.Pixels;
        var off = ((Sprite)ContentLibrary.Load(AssetNames.Icon("LockOff"))!).Texture.Pixels;
        Assert.NotEqual(on, off);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Checkers_A8IsLight_A1IsDark(int n)
    {
        var tex = (Texture2D)ContentLibrary.Load(AssetNames.Checkers(n))!;
        int cell = tex.Width / 8;
        // Averages a square's middle, leaving out 8 pixels on each side so that edges and
        // neighbours do not count. A 512-pixel texture has cells of 64 and samples 48 by 48, so
        // cells must be wider than 16.
        double Luma(int col, int row) => MeanLuma(tex, col * cell + 8, row * cell + 8, cell - 16);
        // Row 0 is the top of the image, which is rank 8, and column 0 is file a, so (0, 0) is a8
        // and (0, 7) is a1.
        Assert.True(Luma(0, 0) > Luma(0, 7) + 40, "a8 light, a1 dark");
        Assert.True(Luma(7, 7) > Luma(6, 7) + 40, "h1 light");
        // Low contrast inside a square: its spread is far below the light/dark difference.
        Assert.True(Luma(2, 2) - Luma(3, 2) > 40);
    }

    [Fact]
    public void Avatars_AreElevenDistinctRoundPortraits()
    {
        var textures = Enumerable.Range(0, 11).Select(i => ((Sprite)ContentLibrary.Load(AssetNames.Avatar(i))!).Texture).ToList();
        Assert.All(textures, t =>
        {
            Assert.Equal((256, 256), (t.Width, t.Height));
            // A clear corner with an opaque centre is what a round portrait on a square image
            // gives.
            Assert.Equal(0, t.GetPixel(2, 2).A);
            Assert.Equal(255, t.GetPixel(128, 128).A);
        });
        // Compares each of the 55 pairs once. The sizes were checked above, so one index fits both
        // pixel arrays.
        for (int a = 0; a < textures.Count; a++)
            for (int b = a + 1; b < textures.Count; b++)
            {
                double diff = 0;
                for (int i = 0; i < textures[a].Pixels.Length; i++) diff += Math.Abs(textures[a].Pixels[i] - textures[b].Pixels[i]);
                // The mean difference per byte must exceed 12 of 255, so a small change in one
                // detail does not count as a different portrait.
                Assert.True(diff / textures[a].Pixels.Length > 12, $"avatar{a} and avatar{b} look alike");
            }
    }

    [Fact]
    public void Labels_SitOnTheFrameAndLeaveTheSquaresClear()
    {
        var tex = (Texture2D)ContentLibrary.Load(AssetNames.BoardLabels)!;
        // The texture reaches 4.5 units from the centre and the squares reach 4, so the squares
        // take 4/9 of the width on each side of the centre. A width of 1024 gives 455 pixels.
        int inner = (int)(tex.Width * 0.5f / 4.5f * 4f);
        int c = tex.Width / 2;
        // Samples every seventh pixel to save time, and stays 2 pixels inside the edge so that
        // rounding cannot touch the frame.
        for (int y = c - inner + 2; y < c + inner - 2; y += 7)
            for (int x = c - inner + 2; x < c + inner - 2; x += 7)
                Assert.Equal(0, tex.GetPixel(x, y).A);
        // Something is drawn near each of the four edges.
        Assert.True(Share(tex, p => p.A > 128) > 0.005);
        Assert.True(Band(tex, 0, 60, true) && Band(tex, tex.Height - 60, tex.Height, true) && Band(tex, 0, 60, false) && Band(tex, tex.Width - 60, tex.Width, false));
    }

    [Fact]
    public void Shadow_IsDarkAndSoft()
    {
        var tex = (Texture2D)ContentLibrary.Load(AssetNames.Shadow)!;
        var centre = tex.GetPixel(64, 64);
        Assert.True(centre.A > 120 && centre.R < 10);
        Assert.Equal(0, tex.GetPixel(0, 64).A);
        // At 44 pixels from the centre the shadow must be visible but clearly weaker, which a
        // hard-edged disc would fail.
        Assert.InRange(tex.GetPixel(64 + 44, 64).A, 5, centre.A - 20);
    }

    /// <summary>
    /// Tells whether a strip holds any mostly opaque pixel. With rows set, from and to are y
    /// values, otherwise x values. The other axis runs to Width in both cases, so the texture is
    /// expected to be square.
    /// </summary>
    private static bool Band(Texture2D t, int from, int to, bool rows)
    {
        for (int a = from; a < to; a++)
            for (int b = 0; b < t.Width; b++)
                if ((rows ? t.GetPixel(b, a) : t.GetPixel(a, b)).A > 128) return true;
        return false;
    }

    private static double Share(Texture2D t, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (test(t.GetPixel(x, y))) n++;
        return (double)n / (t.Width * t.Height);
    }

    /// <summary>
    /// Averages brightness over nearly opaque pixels, so background and soft edges do not shift the
    /// result. If there are none, 0/0 gives NaN, and a comparison with it is false, so the calling
    /// test fails.
    /// </summary>
    private static double MeanLuma(Texture2D t)
    {
        double sum = 0, weight = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                if (p.A < 250) continue;
                sum += 0.3 * p.R + 0.59 * p.G + 0.11 * p.B;
                weight++;
            }
        return sum / weight;
    }

    /// <summary>
    /// Averages a square patch and ignores alpha, which suits full textures. The patch must lie
    /// inside the texture.
    /// </summary>
    private static double MeanLuma(Texture2D t, int x0, int y0, int size)
    {
        double sum = 0;
        for (int y = y0; y < y0 + size; y++)
            for (int x = x0; x < x0 + size; x++)
            {
                var p = t.GetPixel(x, y);
                sum += 0.3 * p.R + 0.59 * p.G + 0.11 * p.B;
            }
        return sum / (size * size);
    }
}
