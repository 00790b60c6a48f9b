namespace TableChess.Game.Play;

/// <summary>
/// A view that shows a past position of the game in place of the present one (the review). While it is
/// active the computer's move waits, and the next touch of the board, the back key or a take-back first
/// returns to the present.
/// </summary>
public interface ILookBack
{
    bool Active { get; }

    void ReturnToPresent();
}
