namespace TableChess.Game;

/// <summary>Marks the customisation screen's page object; its buttons call the controller directly.</summary>
public class Customize : TableChess.Runtime.Behaviour
{
}
