using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// The name of the player to move reads in the buttons' gold, the other in plain light, as the running and
/// the waiting time do: whose turn it is shows also in a game without a clock.
/// </summary>
public sealed class TurnHighlight : Behaviour
{
    public GameController? controller;

    public override void Update()
    {
        var gc = controller;
        if (gc is null) return;
        // Once the game is over nobody is to move; the result page follows.
        bool live = !gc.bGameOver && gc.tossDone;
        int toMove = (int)GameController.currentTurn;
        Tint(gc.Player1Txt, live && toMove == 0);
        Tint(gc.Player2Txt, live && toMove == 1);
    }

    private static void Tint(Text? name, bool toMove)
    {
        if (name is null) return;
        var colour = toMove ? SceneWidgets.ButtonFace : SceneWidgets.TextLight;
        if (name.color != colour) name.color = colour;
    }
}
