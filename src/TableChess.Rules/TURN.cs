namespace TableChess.Rules;

/// <summary>
/// The two sides. In the rules component <see cref="PLAYER_1"/> is white and <see cref="PLAYER_2"/> black;
/// the game flow uses the same values for player 1 and player 2.
/// </summary>
public enum TURN
{
    PLAYER_1 = 0,
    PLAYER_2 = 1,
}

/// <summary>The side flip, written once.</summary>
public static class TurnExtensions
{
    /// <summary>The other side: <see cref="TURN.PLAYER_2"/> for <see cref="TURN.PLAYER_1"/> and the reverse.</summary>
    public static TURN Other(this TURN side) => side == TURN.PLAYER_1 ? TURN.PLAYER_2 : TURN.PLAYER_1;

    /// <summary>The colour letter of the side in the rules component: "w" or "b".</summary>
    public static string ColourLetter(this TURN side) => side == TURN.PLAYER_2 ? "b" : "w";
}
