namespace TableChess.Game.Pages;

/// <summary>The main menu; each button's action is a second handler bound to it in the scene.</summary>
public class MainMenu : Page
{
    public void mainMenuBtn(int numb) => PressEffect(numb);
}
