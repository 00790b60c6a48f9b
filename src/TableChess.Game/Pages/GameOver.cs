namespace TableChess.Game.Pages;

/// <summary>The result page with its two buttons: play again and back to the main menu.</summary>
public class GameOver : Page
{
    public void Btn(string btn)
    {
        switch (btn)
        {
            case "RestartGame":
                PressEffect(0, () => gameController?.startNewGame(false));
                break;
            case "MainMenu":
                PressEffect(1, () => gameController?.goToMenu());
                break;
        }
    }
}
