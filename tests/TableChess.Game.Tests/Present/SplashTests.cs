/*
 * Runs the splash scene, and the game scene it prepares behind itself, in a bare world with a fake
 * clock and in-memory settings. Run registers the splash as scene 0 and the game as scene 1, then
 * loads scene 0. Its fields record what the builders returned and how often the game was built.
 * The tests advance in steps of a sixtieth of a second and compare the scene index with the
 * splash's timing.
 */
using TableChess.Game.Scenes;
using TableChess.Game.Splash;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class SplashTests
{
    private sealed class Run
    {
        public readonly World World;
        public SplashManager? Splash;
        public GameController? Game;
        public int GameBuilds;

        public Run(int? storedFrameRate = null)
        {
            var store = PrefsStore.InMemory();
            World = new World(new FakeClock(), store);
            World.Screen.ReportSize(1280, 720);
            // Stored before the splash scene is loaded below, so the setting is there from its
            // first frame.
            if (storedFrameRate is { } rate) store.SetInt("TargetFrameRate", rate);
            World.RegisterScene(0, w => Splash = SplashSceneBuilder.Build(w));
            World.RegisterScene(1, w =>
            {
                // The count shows whether the game built behind the splash is the one shown later.
                // It must still be 1 after the switch.
                GameBuilds++;
                Game = GameSceneBuilder.Build(w);
            });
            World.LoadSceneNow(0);
        }

        public void Seconds(double s)
        {
            // Seconds become whole frames by rounding, so 1.9 s is 114 steps and 0.2 s is 12.
            for (int i = 0; i < (int)Math.Round(s * 60); i++) World.Step(1.0 / 60);
        }
    }

    [Fact]
    public void Splash_BuildsTheGameBehindIt_PlaysItsSequence_ThenShowsTheMainMenu()
    {
        var run = new Run();
        var splash = run.Splash!;
        run.World.Step(1.0 / 60);
        Assert.Equal(0, run.World.SceneIndex);
        Assert.Equal(1f, splash.Fade!.color.a);

        run.World.Step(1.0 / 60);
        // Built on the second frame, held out of sight and not started.
        Assert.Equal(1, run.GameBuilds);
        Assert.True(splash.GameSceneReadyAt >= 0f);
        Assert.False(run.Game!.gameObject.activeInHierarchy);
        Assert.Equal(0, run.World.SceneIndex);

        run.Seconds(1.9);
        Assert.Equal(60, run.World.Application.targetFrameRate);
        Assert.True(splash.Fade.color.a < 0.05f);
        Assert.Equal(1f, splash.LoadingErae!.alpha, 2);
        Assert.Equal(1f, splash.LoadingCercle!.color.a, 2);

        run.Seconds(3.0);
        // By now 2 + 114 + 180 = 296 frames have run, about 4.93 s, which is past the end of the
        // sequence.
        Assert.Equal(1, run.World.SceneIndex);
        Assert.Equal(1, run.GameBuilds);
        Assert.True(run.Game.gameObject.activeInHierarchy);
        Assert.Null(run.World.Find("SplashCanvas"));
        run.Seconds(0.5);
        Assert.Equal("MainMenu", GameController.CurrentScreen);
    }

    [Fact]
    public void ItsSequence_LastsAsLongAsItsSteps()
    {
        var run = new Run();
        // 1 s wait, 0.3 s, the 2.4 s spin, 0.1 s ring fade, 0.3 s wait, 0.5 s fade to black.
        run.Seconds(4.5);
        // The steps listed above add up to 4.6 s. After 270 frames, or 4.5 s, the splash still
        // stands, and after 282, or 4.7 s, it is gone.
        Assert.Equal(0, run.World.SceneIndex);
        run.Seconds(0.2);
        Assert.Equal(1, run.World.SceneIndex);
    }

    /// <summary>
    /// A stored 0 gives 30 frames a second and a stored 1 gives 60. With nothing stored, the first
    /// test above also finds 60.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    public void FrameRateTarget_FollowsTheStoredSetting(int stored, int expected)
    {
        var run = new Run(stored);
        run.Seconds(1.1);
        Assert.Equal(expected, run.World.Application.targetFrameRate);
    }

    [Fact]
    public void AClick_SkipsTheRest_OnceTheGameSceneIsReady()
    {
        var run = new Run();
        // Press and release take one frame each, so this click ends in the second frame, the very
        // one in which the game scene is built.
        run.World.Input.FeedPointerDown(0, new System.Numerics.Vector2(640, 360));
        run.World.Step(1.0 / 60);
        run.World.Input.FeedPointerUp(0, new System.Numerics.Vector2(640, 360));
        run.World.Step(1.0 / 60);
        // Too early: the game scene was only just being made.
        Assert.Equal(0, run.World.SceneIndex);

        run.Seconds(0.2);
        run.World.Input.FeedPointerDown(0, new System.Numerics.Vector2(640, 360));
        run.World.Step(1.0 / 60);
        run.World.Input.FeedPointerUp(0, new System.Numerics.Vector2(640, 360));
        run.World.Step(1.0 / 60);
        // Only 16 frames have passed, about 0.27 s, so the click and not the end of the sequence
        // caused the switch.
        Assert.Equal(1, run.World.SceneIndex);
        Assert.Equal(1, run.GameBuilds);
    }
}
