using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>The main menu; each button's action is a second handler bound to it in the scene.</summary>
public class MainMenu : Page
{
    public void mainMenuBtn(int numb) => PressEffect(numb);

    // F1 opens the help page here as it does in a game (not while a window is open or the menu is on its way).
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F1) || GameController.CurrentScreen != "MainMenu" || GameController.bAnimateGui) return;
        if (world.Find("GameCanvas/Windows") is { } windows)
        {
            foreach (var w in windows.transform.children)
            {
                if (w.gameObject.activeSelf) return;
            }
        }
        world.FindObjectsOfType<Help>(includeInactive: true).FirstOrDefault()?.OpenFromMenu();
    }
}
