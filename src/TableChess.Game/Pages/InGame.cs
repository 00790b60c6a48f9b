namespace TableChess.Game.Pages;

/// <summary>Marks the in-game screen's page object.</summary>
public class InGame : TableChess.Runtime.Behaviour
{
}
