/*
 * Drives settings sliders with a simulated pointer on a store kept in a temporary folder,
 * comparing the store's write count before, during and after the drag. A second store opened on
 * the same folder then shows that the value reached the disk. A separate test writes the frame
 * rate key directly and reads the application's target, with no settings window involved.
 */
using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Settings;

/// <summary>A dragged slider is heard at once and written to the store's file once, when it is let go; the frame rate follows its key.</summary>
public sealed class SliderDragTests
{
    [Theory]
    [InlineData("MusicRow", "MusicVolume")]
    [InlineData("AiMovementSpeedRow", "AiMovementSpeed")]
    public void ADrag_IsHeardAtOnce_AndWrittenOnceWhenLetGo(string row, string key)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-slider-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = SettingsGame.Launch(PrefsStore.OpenFolder(folder));
            if (row == "AiMovementSpeedRow") g.C.modeType = MODE_TYPE.SINGLE_PLAYER;
            g.OpenSettingsFromMenu();
            if (SettingsGame.PageOf(row) == SettingsGame.Page2) g.ShowPage(2);
            var slider = g.Slider(row);
            // Counted once the page is open, so writes made while launching and navigating are not
            // charged to the drag.
            int writes = g.Store.WriteCount;

            g.H.PointerDown(PointOf(slider, 0.1f));
            for (int i = 1; i <= 30; i++)
            {
                // Moves from 0.1 to 0.9 of the width in thirty steps with a tick after each; at i
                // = 15 the pointer is at 0.5.
                g.H.World.Input.FeedPointerMove(PointOf(slider, 0.1f + (0.8f * i / 30)));
                g.H.Tick();
            }
            float dragged = slider.value;
            // The value is in force while the finger is still down, and the file has not been touched.
            Assert.True(dragged > slider.minValue + ((slider.maxValue - slider.minValue) * 0.8f), $"the slider stands at {dragged}");
            if (row == "MusicRow") Assert.Equal(dragged, SoundManager.Instance!.musicPlayer!.volume, 3);
            else Assert.Equal(dragged, g.C.AiMovementSpeed, 3);
            Assert.Equal(writes, g.Store.WriteCount);

            g.H.PointerUp(PointOf(slider, 0.9f));

            Assert.Equal(writes + 1, g.Store.WriteCount);
            var reread = PrefsStore.OpenFolder(folder);
            // NaN as the fallback makes a missing key fail, since it cannot equal the dragged
            // value.
            Assert.Equal(dragged, reread.GetFloat(key, float.NaN), 3);
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    public void TheFrameRate_FollowsItsKey_WhoeverWritesIt(int choice, int fps)
    {
        using var g = SettingsGame.Launch();
        // Writing the other choice first makes the second write a real change: for choice 1 the
        // key goes to 0, then to 1.
        StoredKeys.TargetFrameRate.Write(1 - choice);
        StoredKeys.TargetFrameRate.Write(choice);
        Assert.Equal(fps, g.H.World.Application.targetFrameRate);
    }

    private static Vector2 PointOf(Slider slider, float fraction)
    {
        var rt = (RectTransform)slider.transform;
        var r = rt.rect;
        // The rect is in the slider's own units, so the point has to be carried to the screen
        // space the pointer works in.
        return Vector2.Transform(new Vector2(r.x + (r.width * fraction), r.y + (r.height / 2f)), rt.LocalToScreen());
    }
}
