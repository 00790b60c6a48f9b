using TableChess.Game.Pages;
using TableChess.Runtime;

namespace TableChess.Game;

// The avatar choice of the options page: which player is choosing, and the rule that keeps the
// two players' avatars apart.
public partial class GameController
{
    public const string AvatarTakenMessage = "This Avatar is already chosen by your opponent. Please choose another one.";

    /// <summary>Avatar shared by any number of players (the plain "Player" portrait).</summary>
    public const int SharedAvatar = 10;

    /// <summary>The player (0 or 1) whose avatar the avatar page is choosing.</summary>
    public int avatarPlayerToChoose;

    /// <summary>The options page, which shows the names and avatars being chosen; set by that page.</summary>
    public GameOptions? gameOptionsPage;

    /// <summary>The avatar page, whose title names the choosing player; set by the scene.</summary>
    public SelectAvatar? selectAvatarPage;

    /// <summary>Opens the avatar page for player <paramref name="val"/> (0 or 1).</summary>
    public void goToSelectAvatar(int val)
    {
        avatarPlayerToChoose = val;
        applyPlayerNamesInputData();
        if (selectAvatarPage?.selectAvatarTitleText is { } title) title.text = "Choose Avatar [ " + playerNames[val] + " ]";
        switchScreen("SelectAvatar");
    }

    /// <summary>Gives the choosing player avatar <paramref name="numb"/>, unless the opponent has it already.</summary>
    public void SelectAvatar(int numb)
    {
        int p = avatarPlayerToChoose;
        int q = 1 - p;
        if (numb != SharedAvatar && numb == chosenAvatar[q])
        {
            messageBoxOk(AvatarTakenMessage, "");
            return;
        }

        // Player 2's name follows the avatar while it is still a default name; player 1 names themself.
        if (p == 1 && (playerNames[1].Length == 0 || playerNames[1] == avatarNameOf(chosenAvatar[1])))
        {
            playerNames[1] = avatarNames[numb];
            gameOptionsPage?.showPlayerName(1, playerNames[1]);
        }

        chosenAvatar[p] = numb;
        gameOptionsPage?.showAvatar(p, numb < avaterSprite.Length ? avaterSprite[numb] : null);
        switchScreen("GameOptions");
    }

    // A stored index from an older or damaged store must not break the options page.
    private string? avatarNameOf(int index) => index >= 0 && index < avatarNames.Length ? avatarNames[index] : null;
}
