using System.Numerics;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// Board touches: selection, move requests, the promotion question and the board markers.
public partial class GameController
{
    /// <summary>Layer mask of the 64 touchable squares.</summary>
    public int placesLayerMask = 1 << 8;

    public SceneObject? indicatorBlueObj;
    public SceneObject? indicatorGreenObj;
    public SceneObject? indicatorRedObj;
    public Transform? moveIndicatorsParentTrans;

    public SceneObject? IndicatorCheckParentObj;
    public LineRenderer? indicatorCheckLineRend;
    public SceneObject? IndicatorCheckRound1;
    public SceneObject? IndicatorCheckRound2;

    public bool showLegalMovesEnabled = true;
    public bool showLastMoveEnabled = true;

    /// <summary>The primary pointer went down on the board: select a piece or request a move.</summary>
    public void onMouseClick()
    {
        if (curScreen != "InGame") return;
        if (Match.ReturnToPresent()) return;
        if (GetComponent<WatchPlayer>() is { Active: true }) return;
        if (Cam is null) return;
        var (clickedAt, _) = Picking.BoardPick.At(this, Input.mousePosition);
        if (Match.MoveUnderWay || !waitingForMove) return;
        if (Picking.PieceSelection.TakesPress(this, clickedAt) || clickedAt.Length != 2) return;
        currentClickedAt = clickedAt;

        string allowed = cgManager.humanPlayerSide == TURN.PLAYER_1 ? "w" : "b";
        string piece = cgManager.whatAt(currentClickedAt);
        if (piece.Length > 0 && piece[..1] == allowed)
        {
            selectedPieceAt = currentClickedAt;
            destroyAllIndicators();
            createIndicator(selectedPieceAt, "blue");
            if (showLegalMovesEnabled)
            {
                foreach (var square in allMovesPlacesIDs)
                {
                    if (cgManager.dCanBeMoved(selectedPieceAt, square)) createIndicator(square, "green");
                }
            }
            return;
        }

        if (selectedPieceAt.Length == 0) return;
        RequestBoardMove(selectedPieceAt, currentClickedAt, Play.MoveSource.Click, animate: true);
    }

    // A move of the board waiting for the promotion screen's answer.
    private Play.MoveRequest? awaitingPromotion;

    /// <summary>
    /// A move the person made on the board (a click, a drop, a key): a pawn reaching the last rank asks for
    /// its piece first unless the options name one; the move then goes through the match's one door.
    /// </summary>
    public void RequestBoardMove(string from, string to, Play.MoveSource source, bool animate)
    {
        string mover = cgManager.whatAt(from);
        bool promotes = mover.Length == 2 && mover[1] == 'p' && to.Length == 2 && to[1] is '8' or '1';
        char piece = toPromoteVal is >= 0 and <= 3 ? toPromoteArray[toPromoteVal][0] : 'Q';
        if (promotes && toPromoteVal is not (>= 0 and <= 3))
        {
            if (!cgManager.dCanBeMoved(from, to)) return;
            selectedPieceAt = from;
            currentClickedAt = to;
            awaitingPromotion = new Play.MoveRequest(from, to, 'Q', source, animate);
            switchScreen("PromoteAsk");
            return;
        }
        awaitingPromotion = null;
        // The rules' promotion field keeps naming the piece chosen last, as the board's touch always left it.
        cgManager.c0_from_engine_become = piece.ToString();
        if (RequestMove(new Play.MoveRequest(from, to, piece, source, animate)) is null) return;
    }

    /// <summary>One of the four buttons of the promotion screen: 0 queen, 1 rook, 2 bishop, 3 knight.</summary>
    public void onPromoteAskChoosen(int val)
    {
        if (val is < 0 or > 3) return;
        cgManager.c0_from_engine_become = toPromoteArray[val];
        var asked = awaitingPromotion ?? new Play.MoveRequest(selectedPieceAt, currentClickedAt, 'Q', Play.MoveSource.Click);
        awaitingPromotion = null;
        if (asked.From.Length == 2) RequestMove(asked with { Promotion = toPromoteArray[val][0] });
        switchScreen("InGame");
    }

    /// <summary>
    /// Any colour other than red or blue gives the green marker; a missing template means no
    /// marker.
    /// </summary>
    public void createIndicator(string pos, string colorVal)
    {
        var template = colorVal switch
        {
            "red" => indicatorRedObj,
            "blue" => indicatorBlueObj,
            _ => indicatorGreenObj,
        };
        if (template is null) return;
        var marker = Instantiate(template, moveIndicatorsParentTrans, false);
        marker.SetActive(true);
        marker.transform.position = getPiecePosition(pos);
    }

    public void destroyAllIndicators() => DetachAndDestroyChildren(moveIndicatorsParentTrans);

    /// <summary>
    /// Tests the white king first, then the black one. With neither in check it leaves the marker
    /// as it is; startPieceMovement hides it when the next movement starts.
    /// </summary>
    public void showCheckIndicator()
    {
        string colour;
        if (cgManager.c0_is_check_to_king("w")) colour = "w";
        else if (cgManager.c0_is_check_to_king("b")) colour = "b";
        else return;

        IndicatorCheckParentObj?.SetActive(true);
        // Raises the line and both rounds a quarter unit above the board surface that
        // getPiecePosition returns.
        var lift = new Vector3(0f, 0.25f, 0f);
        var a = getPiecePosition(cgManager.inCheckFromPlace) + lift;
        var b = getPiecePosition(cgManager.getKingPos(colour)) + lift;
        if (indicatorCheckLineRend is not null)
        {
            indicatorCheckLineRend.SetPosition(0, a);
            indicatorCheckLineRend.SetPosition(1, b);
        }
        if (IndicatorCheckRound1 is not null) IndicatorCheckRound1.transform.position = a;
        if (IndicatorCheckRound2 is not null) IndicatorCheckRound2.transform.position = b;
    }
}
