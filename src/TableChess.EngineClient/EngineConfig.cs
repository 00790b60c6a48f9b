namespace TableChess.EngineClient;

/// <summary>
/// One engine as the player named it: a display name, the program, its arguments (passed as a list, never
/// through a shell) and UCI options set after every start.
/// </summary>
public sealed record EngineConfig(string Name, string Path, IReadOnlyList<string> Arguments, IReadOnlyDictionary<string, string> Options)
{
    public EngineConfig(string name, string path)
        : this(name, path, [], new Dictionary<string, string>())
    {
    }
}

/// <summary>Timing and bounds of the client; the defaults suit a game, tests shorten them.</summary>
public sealed record UciEngineOptions
{
    /// <summary>For <c>uci</c> → <c>uciok</c>, and again for <c>isready</c> → <c>readyok</c>.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Added to an engine's time before it counts as hung; also the time it has to answer <c>stop</c>.</summary>
    public TimeSpan Grace { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Longer lines are dropped unread.</summary>
    public int MaxLineBytes { get; init; } = 64 * 1024;

    /// <summary>More output than this during one request is a flood.</summary>
    public long FloodBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>This many lines in a row that are no UCI make the engine's output garbage.</summary>
    public int GarbageLines { get; init; } = 1000;

    /// <summary>Where the pid file lives (the game's data folder); null keeps none.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Start the engine so the kernel ends it when this process dies (Linux, where setpriv offers it).</summary>
    public bool DieWithParent { get; init; } = true;

    public static UciEngineOptions Default { get; } = new();
}
