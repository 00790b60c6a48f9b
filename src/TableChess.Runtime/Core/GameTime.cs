namespace TableChess.Runtime;

/// <summary>
/// Frame timing of one <see cref="World"/>. Game time is real time multiplied by <see cref="timeScale"/>;
/// a time scale of 0 freezes it (and with it timed calls, game-time waits and game-time tweens).
/// </summary>
public sealed class GameTime
{
    private readonly IClock clock;
    private readonly double startup;
    private double lastReal;
    private double levelLoadTime;

    internal GameTime(IClock clock)
    {
        this.clock = clock;
        startup = clock.Now;
        lastReal = startup;
    }

    /// <summary>Scaled game time at the start of this frame, seconds.</summary>
    public float time { get; private set; }
    /// <summary>Scaled length of this frame (0 while the time scale is 0).</summary>
    public float deltaTime { get; private set; }
    /// <summary>Unscaled time at the start of this frame since the world was made.</summary>
    public float unscaledTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Real time since start-up read from the clock at the moment of the call.</summary>
    public float realtimeSinceStartup => (float)(clock.Now - startup);
    /// <summary>Scaled game time since the last scene load.</summary>
    public float timeSinceLevelLoad => (float)(ScaledTimeExact - levelLoadTime);
    /// <summary>Frames ticked so far; 1 during the first <see cref="World.Tick"/>.</summary>
    public int frameCount { get; private set; }
    /// <summary>Longest frame step handed to the game, so a stall (debugger, window drag) does not jump the game.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    private float scale = 1f;
    public float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be 0 or more.");
            scale = value;
        }
    }

    internal double ScaledTimeExact { get; private set; }
    internal double UnscaledTimeExact { get; private set; }

    internal void BeginFrame()
    {
        double now = clock.Now;
        double step = now - lastReal;
        lastReal = now;
        if (step < 0) step = 0;
        if (step > maximumDeltaTime) step = maximumDeltaTime;
        frameCount++;
        UnscaledTimeExact += step;
        double scaled = step * scale;
        ScaledTimeExact += scaled;
        unscaledDeltaTime = (float)step;
        deltaTime = (float)scaled;
        unscaledTime = (float)UnscaledTimeExact;
        time = (float)ScaledTimeExact;
    }

    internal void MarkLevelLoaded() => levelLoadTime = ScaledTimeExact;
}
