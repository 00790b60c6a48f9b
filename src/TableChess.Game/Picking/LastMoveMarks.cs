using TableChess.Rules;

namespace TableChess.Game.Picking;

/// <summary>The red marks on the last move's two squares, put back wherever the markers were cleared
/// without a move being made (a selection let go, a continued game).</summary>
public static class LastMoveMarks
{
    public static void Show(GameController gc)
    {
        if (!gc.showLastMoveEnabled || gc.cgManager is null) return;
        if (MoveRecord.Last(gc.cgManager.curMovesList) is not { } last || last.From.Length != 2) return;
        gc.createIndicator(last.From, "red");
        gc.createIndicator(last.To, "red");
    }
}
