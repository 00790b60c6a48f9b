/*
 * Checks the PNG encoder against an outside decoder: known RGBA bytes go through Png.Encode, then
 * through ImageMagick's convert over pipes, and must come back unchanged. Where that program can't
 * be started, Convert returns null and the test passes without comparing.
 */
using System.Diagnostics;

namespace TableChess.Release.Tests;

public class PngTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(48, 48)]
    public void ImageMagick_reads_back_the_pixels_written(int width, int height)
    {
        // Every pixel different, alpha included, so a row or channel out of place shows.
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)((i * 37) + (i / 4));
        var png = Png.Encode(rgba, width, height);

        var decoded = Convert(png);
        if (decoded is null) return; // no ImageMagick here
        Assert.Equal(rgba, decoded);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_image_are_refused()
    {
        // Two by three pixels need 24 bytes; 20 are given.
        Assert.Throws<ArgumentException>(() => Png.Encode(new byte[4 * 5], 2, 3));
    }

    /// <summary>The PNG decoded to raw RGBA by ImageMagick, or null when it is not installed.</summary>
    private static byte[]? Convert(byte[] png)
    {
        var psi = new ProcessStartInfo("convert") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "png:-", "-depth", "8", "rgba:-" }) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        using (p)
        {
            // Reading of both output pipes starts before the input is written, since a full pipe
            // would stall convert and this process alike.
            var errors = p.StandardError.ReadToEndAsync();
            using var output = new MemoryStream();
            var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
            p.StandardInput.BaseStream.Write(png);
            // The end of input tells convert the image is complete; without it the waits below
            // could hang.
            p.StandardInput.Close();
            copy.Wait();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, errors.Result);
            return output.ToArray();
        }
    }
}
