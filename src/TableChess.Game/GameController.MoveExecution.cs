using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Game.Effects;
using TableChess.Game.Stored;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

// Carrying out a move: the rules change at once, the pieces follow one queued movement after the other.
public partial class GameController
{
    /// <summary>Holder of the pieces on the board ("PiecesParent").</summary>
    public Transform? piecesParentTrans;

    /// <summary>Holder of the captured pieces beside the board.</summary>
    public Transform? piecesOutParentTrans;

    /// <summary>
    /// One place per captured piece, in capture order; the count of losses picks the index, so the
    /// first white piece lost goes to index 0.
    /// </summary>
    public Vector3[] moveOutPlacesWhiteArray = new Vector3[16];
    public Vector3[] moveOutPlacesBlackArray = new Vector3[16];

    public int selectedTable = 1;
    public int selectedBoardBorder;
    public int selectedCheckers;
    public int selectedPieceType;

    // The pieces beside the board are the match's; these names are views of it.
    public int[] capturedCountArray { get => Match.CapturedCount; set => Match.CapturedCount = value; }
    public string[] capturedPiecesWhiteArray { get => Match.CapturedWhite; set => Match.CapturedWhite = value; }
    public string[] capturedPiecesBlackArray { get => Match.CapturedBlack; set => Match.CapturedBlack = value; }

    /// <summary>A piece is gliding; the match counts it as a move under way.</summary>
    public bool bCurrentlyAnimMoving { get => Match.Presenting; set => Match.Presenting = value; }
    /// <summary>
    /// Progress from 0 to 1. pieceMovementUpdate feeds the old value into the new one, so each
    /// movement must start at 0.
    /// </summary>
    public float moveAnimValue;
    public float animStartTime;
    public string moveFromPlace = "";
    public string moveToPlace = "";
    /// <summary>
    /// A blank for a plain move, otherwise the sixth character of a seven-character queue entry: a
    /// promotion letter, or 0, which makes a moving rook hop.
    /// </summary>
    public string bc = " ";
    public SceneObject? pieceToMoveObj;
    public Transform? pieceInnerMeshTrans;
    public string curMovingPieceVal = "";
    public string curMovingPieceColor = "";
    public string curMovingPieceType = "";
    public Vector3 moveFromPos;
    public Vector3 moveToPos;
    /// <summary>
    /// Non-null marks the running movement as a capture. startPieceMovement sets it but does not
    /// clear it, so it must be null before a quiet move starts.
    /// </summary>
    public SceneObject? pieceToGoOut;
    public Transform? pieceGoingOutInnerMeshTrans;
    public string capturedPieceColor = "";
    public string capturedPieceType = "";
    public bool bWasEnPassantCapture;
    public string enPassantCapturePlace = "";
    public Vector3 moveFromEnPassantPos;

    // The movement being shown is of a piece the player already put on its square.
    private bool placedByHand;

    /// <summary>Carries out the human's move request from the selected piece to the touched square.</summary>
    public void moveNextStep()
    {
        if (selectedPieceAt.Length == 0) return;
        // The promotion piece is the one the player chose, left in the rules' c0_from_engine_become.
        string become = cgManager.c0_from_engine_become;
        RequestMove(new Play.MoveRequest(selectedPieceAt, currentClickedAt, become.Length > 0 ? become[0] : 'Q', Play.MoveSource.Click));
    }

    // The piece motions still to show, the one being shown at the front.
    private readonly Queue<PieceMotion> motions = new();

    /// <summary>The piece motions still to show, the one being shown first.</summary>
    public IReadOnlyCollection<PieceMotion> PieceMotions => motions;

    /// <summary>The motions still to show in the rules' queue form ("e1g1h1f1[0]"); a view of the controller's own queue.</summary>
    public string movesToDo => string.Concat(motions);

    /// <summary>The one door the board's own inputs use: the match decides, the pieces follow what it made.</summary>
    public Play.Ply? RequestMove(Play.MoveRequest request)
    {
        var ply = Match.TryMove(request);
        if (ply is null) return null;
        if (!request.Animate && bCurrentlyAnimMoving && motions.Count > 0)
        {
            // The piece already stands where it was put: no glide and no hop. A captured piece still
            // leaves the board as it always does, and a castling rook still follows.
            placedByHand = true;
            moveFromPos = moveToPos;
        }
        return ply;
    }

    // Every ply the match makes is shown, except an opened game's: its board is laid out at its end.
    private void OnMoveMade(Play.Ply ply)
    {
        if (ply.Source == Play.MoveSource.Opened) return;
        capturedPieceColor = ply.Captured.Length == 2 ? ply.Captured[..1] : "";
        capturedPieceType = ply.Captured.Length == 2 ? ply.Captured[1..] : "";
        if (modeType == MODE_TYPE.TWO_PLAYER) cgManager.humanPlayerSide = cgManager.curMovingSide;
        bool showing = motions.Count > 0;
        PieceMotion.Enqueue(motions, ply);
        if (!showing) startPieceMovement();
    }

    /// <summary>Starts showing the first entry of the movement queue.</summary>
    public void startPieceMovement()
    {
        if (!motions.TryPeek(out var motion)) return;

        bWasEnPassantCapture = false;
        placedByHand = false;
        moveFromPlace = motion.From;
        moveToPlace = motion.To;
        bc = motion.Marker == PieceMotion.NoMarker ? " " : motion.Marker.ToString();

        pieceToMoveObj = FindPiece(moveFromPlace);
        pieceInnerMeshTrans = pieceToMoveObj?.transform.Find("innerMesh");

        string arrived = cgManager.whatAt(moveToPlace);
        curMovingPieceVal = motion.Promotes ? "p" : (arrived.Length == 2 ? arrived[1..] : "");
        curMovingPieceColor = arrived.Length == 2 ? arrived[..1] : "";
        curMovingPieceType = pieceLongType(curMovingPieceVal);

        moveFromPos = getPiecePosition(moveFromPlace);
        moveToPos = getPiecePosition(moveToPlace);

        destroyAllIndicators();
        if (showLastMoveEnabled)
        {
            createIndicator(moveFromPlace, "red");
            createIndicator(moveToPlace, "red");
        }
        IndicatorCheckParentObj?.SetActive(false);

        var standing = FindPiece(moveToPlace);

        if (standing is not null)
        {
            pieceToGoOut = standing;
            pieceGoingOutInnerMeshTrans = standing.transform.Find("innerMesh");
            standing.transform.SetParent(piecesOutParentTrans, true);
            NameCapturedPiece(standing, capturedPieceColor);
        }
        else if (curMovingPieceType == "pawn" && moveFromPlace[0] != moveToPlace[0])
        {
            enPassantCapturePlace = moveToPlace[..1] + moveFromPlace[1..];
            moveFromEnPassantPos = getPiecePosition(enPassantCapturePlace);
            var passed = FindPiece(enPassantCapturePlace);
            if (passed is not null)
            {
                showNotification("EN PASSANT", 3f);
                CountStat(ref totalEnPassant, StoredKeys.TotalEnPassant);

                pieceToGoOut = passed;
                bWasEnPassantCapture = true;
                pieceGoingOutInnerMeshTrans = passed.transform.Find("innerMesh");
                passed.transform.SetParent(piecesOutParentTrans, true);
                capturedPieceColor = curMovingPieceColor == "b" ? "w" : "b";
                NameCapturedPiece(passed, capturedPieceColor);
            }
        }

        moveAnimValue = 0f;
        animStartTime = Time.time;
        bCurrentlyAnimMoving = true;
    }

    // The match has already counted the capture; the piece beside the board takes the name of its place.
    private void NameCapturedPiece(SceneObject piece, string colour)
    {
        int side = colour == "w" ? 0 : 1;
        if (colour is "w" or "b") piece.name = colour + Math.Max(0, capturedCountArray[side] - 1);
    }

    /// <summary>Advances the current movement; called every frame that is not paused.</summary>
    public void pieceMovementUpdate()
    {
        if (motions.Count == 0 || !bCurrentlyAnimMoving) return;

        bool atOnce = placedByHand && pieceToGoOut is null && motions.Count == 1;
        float t = atOnce ? 1f : Math.Clamp((Time.time - animStartTime) * 0.25f, 0f, 1f);
        float s = (3f * t * t) - (2f * t * t * t);
        moveAnimValue = s + (moveAnimValue * (1f - s));

        if (pieceToMoveObj is not null)
        {
            pieceToMoveObj.transform.position = moveFromPos + ((moveToPos - moveFromPos) * moveAnimValue);
        }

        if (pieceInnerMeshTrans is not null && !placedByHand && (curMovingPieceType == "knight" || (bc == "0" && curMovingPieceType == "rook")))
        {
            SetLocalHeight(pieceInnerMeshTrans, MathF.Sin(moveAnimValue * MathF.PI));
        }

        if (pieceToGoOut is not null && capturedPieceColor is "w" or "b")
        {
            var places = capturedPieceColor == "w" ? moveOutPlacesWhiteArray : moveOutPlacesBlackArray;
            int index = Math.Clamp(capturedCountArray[capturedPieceColor == "w" ? 0 : 1] - 1, 0, places.Length - 1);
            var d = places[index];
            var start = bWasEnPassantCapture ? moveFromEnPassantPos : moveToPos;
            var outTrans = pieceToGoOut.transform;
            if (moveAnimValue < 0.8f)
            {
                var flat = new Vector3(d.X, outTrans.position.Y, d.Z);
                outTrans.position = start + ((flat - start) * moveAnimValue);
            }
            else
            {
                outTrans.position = start + ((d - start) * moveAnimValue);
            }
            if (pieceGoingOutInnerMeshTrans is not null) SetLocalHeight(pieceGoingOutInnerMeshTrans, 3f * MathF.Sin(moveAnimValue * MathF.PI));
        }

        if (moveAnimValue >= 0.999f)
        {
            moveAnimValue = 1f;
            MoveSounds.PieceLanded(capture: pieceToGoOut is not null);
            onMoveComplete();
        }
    }

    private static void SetLocalHeight(Transform t, float y)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, y, p.Z);
    }

    private SceneObject? FindPiece(string square) =>
        piecesParentTrans?.Find("Piece_" + square)?.gameObject;

    /// <summary>
    /// Without scaleAnim it returns early and leaves the 2D or 3D look to the caller, as
    /// positionToBoard does through activate_2d_3d. With it, the look is chosen here from the
    /// camera mode.
    /// </summary>
    public void createPiece(int piecetype, string pieceAtVal, bool scaleAnim)
    {
        var template = TemplateOf(piecetype);
        if (template is null || piecesParentTrans is null) return;
        var piece = Instantiate(template, getPiecePosition(pieceAtVal), Quaternion.Identity, piecesParentTrans);
        piece.SetActive(true);
        piece.name = "Piece_" + pieceAtVal;
        if (!scaleAnim) return;

        var inner = piece.transform.Find("innerMesh");
        bool top = cameraMode == CAMERA_MODE.TOP;
        if (inner is not null)
        {
            inner.gameObject.AddComponent<animScaleComing>();
            inner.gameObject.SetActive(!top);
        }
        piece.transform.Find("piecesShadow")?.gameObject.SetActive(!top);
        piece.transform.Find("2dPiece")?.gameObject.SetActive(top);
    }

    public void createOutPiece(int typeVal, Vector3 posVal, string nameVal)
    {
        var template = TemplateOf(typeVal);
        if (template is null || piecesOutParentTrans is null) return;
        var piece = Instantiate(template, posVal, Quaternion.Identity, piecesOutParentTrans);
        piece.SetActive(true);
        piece.name = nameVal;
    }

    /// <summary>
    /// Kinds 0 to 5 are white and 6 to 11 black, as pieceTypeForArray numbers them. Any other kind
    /// gives null, on which both create methods do nothing.
    /// </summary>
    private SceneObject? TemplateOf(int kind)
    {
        int set = Math.Clamp(selectedPieceType, 0, pieceTemplates.Length - 1);
        return kind is >= 0 and < 12 ? pieceTemplates[set][kind] : null;
    }

    /// <summary>Creates the piece objects of the rules' current position.</summary>
    public void positionToBoard(bool should2d3d)
    {
        string list = cgManager.curPositionList;
        // An entry is colour, type, square and one separator, five characters in all; wpe2 makes
        // kind 5 on e2. Testing i + 4 also accepts a last entry without its separator. Pieces
        // already on the board are not removed here.
        for (int i = 0; i + 4 <= list.Length; i += 5)
        {
            createPiece(pieceTypeForArray(list.Substring(i + 1, 1), list.Substring(i, 1)), list.Substring(i + 2, 2), false);
        }
        activate_2d_3d(should2d3d && cameraMode == CAMERA_MODE.TOP ? "2d" : "3d");
    }

    /// <summary>Lays the recorded captured pieces on their places beside the board.</summary>
    public void positionToOutBoard()
    {
        for (int i = 0; i < capturedCountArray[0] && i < 16; i++)
        {
            // The names repeat those RecordCapture gives, w0 upwards, so rebuilt and freshly
            // captured pieces are named alike.
            createOutPiece(pieceTypeForArray(capturedPiecesWhiteArray[i], "w"), moveOutPlacesWhiteArray[i], "w" + i);
        }
        for (int i = 0; i < capturedCountArray[1] && i < 16; i++)
        {
            createOutPiece(pieceTypeForArray(capturedPiecesBlackArray[i], "b"), moveOutPlacesBlackArray[i], "b" + i);
        }
    }

    /// <summary>World position of a square's centre at the height of the chosen board's surface.</summary>
    public Vector3 getPiecePosition(string pieceAtVal)
    {
        float y = piecesYPosArray[Math.Clamp(selectedBoardBorder, 0, piecesYPosArray.Length - 1)];
        var place = BoardPlace(pieceAtVal);
        // A square without a scene object gives X and Z of 0 instead of failing.
        return place is null ? new Vector3(0f, y, 0f) : new Vector3(place.position.X, y, place.position.Z);
    }

    private Transform? BoardPlace(string square) => world.Find("BoardPlaces/Place_" + square)?.transform;

    /// <summary>
    /// Black adds 6 to the white kind, so a black queen is 3 + 6 = 9. An unknown type or colour,
    /// the empty string included, gives 0, the same number as a white rook.
    /// </summary>
    public static int pieceTypeForArray(string figure1, string color1)
    {
        int kind = figure1 switch
        {
            "R" => 0,
            "N" => 1,
            "B" => 2,
            "Q" => 3,
            "K" => 4,
            "p" => 5,
            _ => -1,
        };
        if (kind < 0) return 0;
        return color1 switch
        {
            "w" => kind,
            "b" => kind + 6,
            _ => 0,
        };
    }

    public static string pieceLongType(string figure1) => figure1 switch
    {
        "p" => "pawn",
        "N" => "knight",
        "B" => "bishop",
        "R" => "rook",
        "Q" => "queen",
        "K" => "king",
        _ => "",
    };
}
