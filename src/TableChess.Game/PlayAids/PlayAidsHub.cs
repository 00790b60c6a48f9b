using TableChess.Game.Play;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// What the play aids share: the match they listen to (a game started or resumed, moves taken back, the
/// stored game written) and whether a review holds the board (the match's look-back). Games end through the match's own verbs.
/// </summary>
public sealed class PlayAidsHub : Behaviour
{
    public GameController? controller;
    private Match? heard;

    /// <summary>The match's half-move clock.</summary>
    public FiftyMoveCount FiftyMoves => Gc.Match.FiftyMoves;

    /// <summary>True while the player looks back over the game's moves: no hint then, and the clock stands.</summary>
    public bool Reviewing => Match.ShowsPast;

    /// <summary>Raised after a game started or resumed; the clock and the material count listen.</summary>
    public event Action<bool>? Started;

    /// <summary>Raised after moves were taken back.</summary>
    public event Action? TakenBack;

    /// <summary>Raised inside the store's batch of the game, so the aids' values reach the disk with it.</summary>
    public event Action? Saving;

    public override void Awake() => Listen();

    private GameController Gc => controller ??= GetComponent<GameController>() ?? throw new InvalidOperationException("The play aids sit on the controller.");

    /// <summary>The match of the game the aids serve.</summary>
    public Match Match
    {
        get
        {
            Listen();
            return Gc.Match;
        }
    }

    private void Listen()
    {
        var match = Gc.Match;
        if (ReferenceEquals(match, heard)) return;
        heard = match;
        match.Started += resumed => Started?.Invoke(resumed);
        match.TakenBack += _ => TakenBack?.Invoke();
        match.Saving += () => Saving?.Invoke();
    }

    /// <summary>A piece is moving or a movement is queued: the game is between two positions.</summary>
    public bool MoveUnderWay => Match.MoveUnderWay;
}
