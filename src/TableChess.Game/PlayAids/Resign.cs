using TableChess.Game.Windows;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// Resigning from the pause window: after the confirmation the game is lost for the side that resigns
/// (against the computer the human, between two people the side to move). A move still being shown is
/// let finish first, so the game is never ended twice.
/// </summary>
public sealed class Resign : Behaviour
{
    public const string Question = "Resign this game?";
    public const string Banner = Play.Outcome.ResignedBanner;

    public PlayAidsHub? hub;
    public PauseWindow? pauseWindow;
    public NotificationWindow? confirmation;

    private bool pending;

    /// <summary>The pause window's resign button.</summary>
    public void ask()
    {
        var gc = GameController.Instance;
        if (gc is null || gc.bGameOver) return;
        pauseWindow?.hide(5);
        confirmation?.show(Question, () => pending = true);
    }

    public override void Update()
    {
        if (!pending || hub is null) return;
        var gc = GameController.Instance;
        if (gc is null || gc.bGameOver)
        {
            pending = false;
            return;
        }
        if (hub.MoveUnderWay || gc.bGamePaused) return;
        pending = false;
        // Against the computer the person resigns; between two people the side to move.
        var loser = gc.modeType == MODE_TYPE.SINGLE_PLAYER ? gc.cgManager.humanPlayerSide : gc.cgManager.curMovingSide;
        hub.Match.Resign(loser);
    }

    /// <summary>A new game clears a resignation that had no game left to end.</summary>
    public void Clear() => pending = false;
}
