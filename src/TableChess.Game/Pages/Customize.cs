using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>Marks the customisation screen's page object; its buttons call the controller directly.</summary>
public class Customize : Behaviour
{
    // The switches are made before the stored look is read; shown with their built-in "on" they would lie
    // after a restart with a switch off, and the first click would then change nothing visible.
    public override void OnEnable()
    {
        ShowStored("Options/ExtrasToggle", GameController.tableExtrasEnabled);
        ShowStored("Options/NumberingToggle", GameController.boardNumberingEnabled);
    }

    private void ShowStored(string path, bool value) => transform.Find(path)?.gameObject.GetComponent<Toggle>()?.SetIsOnWithoutNotify(value);
}
