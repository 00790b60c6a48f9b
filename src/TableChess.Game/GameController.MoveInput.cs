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
        if (RecordHooks.TakesBoardTouch(this)) return;
        if (GetComponent<WatchPlayer>() is { Active: true }) return;
        if (Cam is null) return;
        var ray = Cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, 1000f, placesLayerMask)) return;
        if (cgManager.isMoving || !waitingForMove) return;

        string hitName = hit.collider.gameObject.name;
        if (hitName.Length < 8) return;
        currentClickedAt = hitName.Substring(6, 2);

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

        if (toPromoteVal is >= 0 and <= 3)
        {
            cgManager.c0_from_engine_become = toPromoteArray[toPromoteVal];
            moveNextStep();
            return;
        }

        if (selectedPieceAt.Length == 0) return;
        string selected = cgManager.whatAt(selectedPieceAt);
        if (selected.Length < 2 || selected[1] != 'p')
        {
            cgManager.c0_from_engine_become = "Q";
            moveNextStep();
            return;
        }
        if (!cgManager.dCanBeMoved(selectedPieceAt, currentClickedAt)) return;
        if (currentClickedAt[1] is '8' or '1')
        {
            switchScreen("PromoteAsk");
            return;
        }
        cgManager.c0_from_engine_become = "Q";
        moveNextStep();
    }

    /// <summary>One of the four buttons of the promotion screen: 0 queen, 1 rook, 2 bishop, 3 knight.</summary>
    public void onPromoteAskChoosen(int val)
    {
        if (val is < 0 or > 3) return;
        cgManager.c0_from_engine_become = toPromoteArray[val];
        moveNextStep();
        switchScreen("InGame");
    }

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

    public void showCheckIndicator()
    {
        string colour;
        if (cgManager.c0_is_check_to_king("w")) colour = "w";
        else if (cgManager.c0_is_check_to_king("b")) colour = "b";
        else return;

        IndicatorCheckParentObj?.SetActive(true);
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
