/*
 * Drives the real settings window through simulated pointer input and counts the store's file
 * writes during one drag of the music slider. Run steps the world until the menu can be used, taps
 * the settings button, then moves the pointer a little each frame. Step, Tap and Centre supply the
 * waiting, the clicks and the screen positions.
 */
using System.Numerics;
using TableChess.Game;
using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Bench;

/// <summary>
/// What a slider of the settings window costs the store: the files written while the music slider is
/// dragged from one end to the other for two seconds, on a store kept in a file.
/// </summary>
public static class SettingsBench
{
    private const float Frame = 1f / 60;
    private const string Settings = "GameCanvas/Windows/SettingsWindow/Obj/";

    public static void Run()
    {
        Console.WriteLine("settings bench");
        // The process id keeps runs at the same time apart; the folder is deleted even if the
        // bench throws.
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-bench-settings-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var store = PrefsStore.OpenFolder(folder);
            var world = new World(new FakeClock(), store);
            GameSceneBuilder.Build(world);
            Step(world, 8f);
            Tap(world, Centre(world.Find("GameCanvas/GamePages/MainMenu/Buttons/SettingsBtn")!, 0.5f));
            Step(world, 1f);

            var slider = world.Find(Settings + "Group1/MusicRow/Slider")!;
            // Taken once the window is open, so writes made during start-up are left out.
            int before = store.WriteCount;
            const int frames = 120;
            world.Input.FeedPointerMove(Centre(slider, 0.05f));
            world.Input.FeedPointerDown(0, Centre(slider, 0.05f));
            world.Step(Frame);
            for (int i = 1; i <= frames; i++)
            {
                // Moves evenly from 5% to 95% of the width: frame 60 of 120 is at 0.5.
                world.Input.FeedPointerMove(Centre(slider, 0.05f + (0.9f * i / frames)));
                world.Step(Frame);
            }
            world.Input.FeedPointerUp(0, Centre(slider, 0.95f));
            world.Step(Frame);
            int writes = store.WriteCount - before;
            // NaN shows up in the output if no volume was ever stored.
            float stored = store.GetFloat(StoredKeys.MusicVolume.Name, float.NaN);
            Console.WriteLine($"  music slider dragged for {frames * Frame:0} s ({frames} frames): {writes} store file writes, stored volume {stored:0.00}");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Step(World world, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++) world.Step(Frame);
    }

    private static void Tap(World world, Vector2 point)
    {
        // Press and release fall in separate frames, so the world sees each of them.
        world.Input.FeedPointerMove(point);
        world.Input.FeedPointerDown(0, point);
        world.Step(Frame);
        world.Input.FeedPointerUp(0, point);
        world.Step(Frame);
    }

    // A point of a widget at a fraction of its width, half way up.
    private static Vector2 Centre(SceneObject widget, float fraction)
    {
        var rt = (RectTransform)widget.transform;
        var r = rt.rect;
        // The point is built in the widget's own coordinates, then carried to the screen, where
        // pointer input is given.
        return Vector2.Transform(new Vector2(r.x + (r.width * fraction), r.y + (r.height / 2f)), rt.LocalToScreen());
    }
}
