using TableChess.Game.Scenes;
using TableChess.Game.Tests.Flow;
using TableChess.Runtime;

namespace TableChess.Game.Tests.PlayAids;

public sealed class TurnHighlightTests
{
    // No clock: the name of the player to move is the one in gold, and at the end of the game neither is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNameOfThePlayerToMove_IsHighlighted_AlsoWithoutAClock(bool player1White)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER, player1White);
        g.H.Tick();
        Text[] names = [g.C.Player1Txt!, g.C.Player2Txt!];
        void AssertToMove(int? player)
        {
            for (int p = 0; p < 2; p++) Assert.Equal(p == player ? SceneWidgets.ButtonFace : SceneWidgets.TextLight, names[p].color);
        }

        int white = player1White ? 0 : 1;
        AssertToMove(white);
        g.Play("f2", "f3");
        g.H.Tick();
        AssertToMove(1 - white);
        g.Play("e7", "e5");
        g.Play("g2", "g4");
        g.Play("d8", "h4");
        g.H.Tick();
        AssertToMove(null);
    }
}
