using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>The promotion choice: queen, rook, bishop or knight (0..3), pictured in the promoting side's colour.</summary>
public class PromoteAsk : Page
{
    private static readonly string[] Kinds = ["Queen", "Rook", "Bishop", "Knight"];

    public void BtnClick(int numb) => PressEffect(numb);

    public override void OnEnable()
    {
        // The side that may touch the board is the one promoting, against the computer and between two players.
        bool black = gameController is not null && gameController.cgManager.humanPlayerSide == TURN.PLAYER_2;
        for (int i = 0; i < Kinds.Length && i < Button.Length; i++)
        {
            var image = Button[i]?.gameObject.GetComponent<Image>();
            var sprite = Resources.Load("Sprites2D/" + (black ? "Black" : "White") + Kinds[i]) switch
            {
                Sprite s => s,
                Texture2D t => new Sprite(t),
                _ => null,
            };
            if (image is not null && sprite is not null) image.sprite = sprite;
        }
    }
}
