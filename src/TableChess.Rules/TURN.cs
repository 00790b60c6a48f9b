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
