using TableChess.EngineClient;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;

namespace TableChess.Game.Tests.Engines;

/// <summary>A game against the misbehaving fake engine built beside the tests, chosen on the options page's engine row.</summary>
internal static class InstalledEngineGame
{
    public static string FakeProgram => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FakeUciEngine.exe" : "FakeUciEngine");

    public static UciEngineOptions Quick { get; } = new() { Grace = TimeSpan.FromSeconds(3), FloodBytes = 16 * 1024 * 1024, DieWithParent = false };

    /// <summary>
    /// Launches a game with the fake engine (its mode and arguments) found and chosen; our Expert, should it
    /// take over, answers at once with <paramref name="expertAnswer"/>. Player 1 (the person) plays white.
    /// </summary>
    public static FlowGame Start(string[] fakeArguments, string expertAnswer = "e7e5", int timeControl = 0) =>
        Start(new EngineConfig("Fake " + fakeArguments[0], FakeProgram, fakeArguments, new Dictionary<string, string>()), expertAnswer, timeControl);

    /// <summary>The same with any engine: its handshake is checked as the finder would.</summary>
    public static FlowGame Start(EngineConfig config, string expertAnswer = "e7e5", int timeControl = 0)
    {
        var g = FlowGame.Launch();
        g.C.GetComponent<TimedSearch>()!.search = (_, _, _, _) => expertAnswer;
        var seat = g.C.GetComponent<EngineSeat>()!;
        var choices = seat.choices!;
        choices.engineOptions = Quick;
        // The finder's handshake: a fake that fails it at start-up is offered as if its check had passed, so
        // the game meets the fault itself.
        choices.find = async t =>
        {
            bool fake = config.Path == FakeProgram;
            var found = await EngineFinder.CheckAsync(fake ? config with { Arguments = ["good"] } : config, Quick, t);
            return [found with { Config = config }];
        };
        choices.Discover();
        Assert.True(choices.Finding!.Wait(TimeSpan.FromSeconds(20)), "the engines were never found");
        choices.AcceptFound();
        choices.ChooseEngine(0);
        StoredKeys.TimeControl.Write(timeControl);
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        return g;
    }

    /// <summary>
    /// Waits for the computer's move in real time: the engine is a process that takes wall-clock time, while
    /// the harness's frames run on a clock of their own.
    /// </summary>
    /// <returns>Every banner text shown meanwhile (a banner goes after a few seconds of frames).</returns>
    public static HashSet<string> AwaitEngine(this FlowGame g, float seconds = 30f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var banners = new HashSet<string>();
        bool Done() => g.C.bGameOver || (g.C.waitingForMove && !g.MoveRunning);
        while (!Done() && clock.Elapsed.TotalSeconds < seconds)
        {
            g.H.Tick();
            if (g.C.notificationManager?.notifText is { Length: > 0 } shown) banners.Add(shown);
            Thread.Sleep(2);
        }
        Assert.True(Done(), $"no computer move within {seconds} s");
        g.AssertPiecesMatchRules();
        return banners;
    }

    public static EngineSeat Seat(this FlowGame g) => g.C.GetComponent<EngineSeat>()!;

    public static int? EngineProcess(this FlowGame g) => (g.Seat().Opponent as InstalledEngineOpponent)?.ProcessId;

    /// <summary>Whether the pid names a process not yet reaped.</summary>
    public static bool Exists(int pid) => Directory.Exists($"/proc/{pid}");

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tablechess-game-engines-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
