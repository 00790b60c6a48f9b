namespace TableChess.Game;

/// <summary>The promotion choice: queen, rook, bishop or knight (0..3).</summary>
public class PromoteAsk : Page
{
    public void BtnClick(int numb) => PressEffect(numb);
}
