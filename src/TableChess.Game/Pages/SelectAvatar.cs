using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>The avatar page: eleven portraits (buttons 0 to 10) and a back button (11).</summary>
public class SelectAvatar : Page
{
    public const int BackButton = 11;

    /// <summary>The page's title, naming the player who chooses.</summary>
    public Text? selectAvatarTitleText;

    public void BtnClick(int numb) => PressEffect(numb, () =>
    {
        if (numb == BackButton) gameController?.switchScreen("GameOptions");
        else gameController?.SelectAvatar(numb);
    });
}
