namespace TableChess.EngineClient;

/// <summary>What went wrong with an installed engine; each kind has its own line for the banner.</summary>
public enum EngineFaultKind
{
    /// <summary>The program could not be started at all (missing, not executable).</summary>
    StartFailed,

    /// <summary>The program ended before it finished the handshake.</summary>
    ExitedAtStart,

    /// <summary>No <c>uciok</c> or <c>readyok</c> within the handshake time.</summary>
    HandshakeTimeout,

    /// <summary>The program ended after the handshake.</summary>
    Crashed,

    /// <summary>No <c>bestmove</c> (or <c>readyok</c>) within its time plus the grace.</summary>
    Hung,

    /// <summary>A well-formed move that is not legal in the position.</summary>
    IllegalMove,

    /// <summary>A <c>bestmove</c> whose move is no coordinate move, or none when moves exist.</summary>
    MalformedMove,

    /// <summary>Many lines in a row that are no UCI at all.</summary>
    Garbage,

    /// <summary>More output during one request than any search writes.</summary>
    Flooded,
}

/// <summary>
/// A typed failure: the kind, the engine's name and a detail for the log. <see cref="Banner"/> is the short
/// line a player reads ("Stockfish stopped answering"); the caller may add what happens next.
/// </summary>
public sealed record EngineFailure(EngineFaultKind Kind, string EngineName, string Detail)
{
    public string Banner => Kind switch
    {
        EngineFaultKind.StartFailed => $"{EngineName} could not be started",
        EngineFaultKind.ExitedAtStart => $"{EngineName} quit at start-up",
        EngineFaultKind.HandshakeTimeout => $"{EngineName} does not answer as a UCI engine",
        EngineFaultKind.Crashed => $"{EngineName} crashed",
        EngineFaultKind.Hung => $"{EngineName} stopped answering",
        EngineFaultKind.IllegalMove => $"{EngineName} played an illegal move",
        EngineFaultKind.MalformedMove => $"{EngineName} answered no move",
        EngineFaultKind.Garbage => $"{EngineName} printed garbage",
        EngineFaultKind.Flooded => $"{EngineName} flooded its output",
        _ => $"{EngineName} failed",
    };

    public override string ToString() => $"{Banner} ({Detail})";
}

/// <summary>Thrown by every call of a <see cref="UciEngine"/> once it has failed; the process is already ended.</summary>
public sealed class EngineFailedException : Exception
{
    public EngineFailedException()
        : this(new EngineFailure(EngineFaultKind.StartFailed, "engine", "unknown"))
    {
    }

    public EngineFailedException(string message)
        : this(new EngineFailure(EngineFaultKind.StartFailed, "engine", message))
    {
    }

    public EngineFailedException(string message, Exception inner)
        : base(message, inner)
    {
        Failure = new EngineFailure(EngineFaultKind.StartFailed, "engine", message);
    }

    public EngineFailedException(EngineFailure failure)
        : base(failure.ToString())
    {
        Failure = failure;
    }

    public EngineFailure Failure { get; }
}
