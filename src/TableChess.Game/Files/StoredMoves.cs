using System.Globalization;
using TableChess.Runtime;

namespace TableChess.Game.Files;

/// <summary>
/// The stored game keeps its moves whole or not at all: a moves list longer than the store takes is not
/// cut (a shortened game would be a different game); it is left out, with one log line and one banner.
/// </summary>
public static class StoredMoves
{
    public const string TooLongBanner = "This game is too long to keep its moves after a restart";

    /// <summary>Whether <paramref name="moves"/> fits; when not, says so (once a game) and the caller stores nothing.</summary>
    public static bool Fit(string moves, int maxLength, GameController? gc)
    {
        if (moves.Length <= maxLength)
        {
            told = false;
            return true;
        }
        if (!told || !ReferenceEquals(toldGame, gc))
        {
            told = true;
            toldGame = gc;
            Log.Warn(string.Create(CultureInfo.InvariantCulture, $"store: the game's moves list is {moves.Length} characters, more than the {maxLength} kept; its moves are not stored"));
            gc?.showNotification(TooLongBanner, 4f);
        }
        return false;
    }

    // Every move stores the game again: the banner and the line come once, until a list fits again.
    [ThreadStatic] private static bool told;
    [ThreadStatic] private static GameController? toldGame;
}
