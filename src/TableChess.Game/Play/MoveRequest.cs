namespace TableChess.Game.Play;

/// <summary>Where a move request came from; every one of them goes through <see cref="Match.TryMove"/>.</summary>
public enum MoveSource
{
    Click,
    Drag,
    Keyboard,
    Computer,
    Hint,
    Script,
    Opened,
}

/// <summary>
/// One move asked of the game: from-square, to-square, the promotion piece ('Q', 'R', 'B', 'N'; ignored
/// unless a pawn reaches the last rank, a queen when left out) and who asked. <paramref name="Animate"/>
/// false: the piece is already where the player put it (a drop), so the presenter places it without a glide.
/// </summary>
public readonly record struct MoveRequest(string From, string To, char Promotion, MoveSource Source, bool Animate = true);
