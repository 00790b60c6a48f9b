/*
 * Applies the chosen table, border, square texture, piece set, extras and coordinate labels to the
 * scene. customizeInit looks up scene objects and applies the table, border, squares and extras.
 * After that each onClick handler steps its index, moves the camera to a fitting view and calls
 * the matching change method. The handlers touch only fields and the scene; saveCustomize writes
 * the choices to the stored keys. The border choice also sets the height of the squares and
 * pieces.
 */
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game;

// Table, board border, squares, piece set, decorations and coordinate labels: applied at start-up
// and shown at once on the real scene while the player cycles through them.
public partial class GameController
{
    /// <summary>
    /// Indexed by selectedTable; changeTable skips null entries, and customizeInit does not fill
    /// this array.
    /// </summary>
    public SceneObject?[] tablesObjArray = new SceneObject?[2];
    public SceneObject?[] boardBorderObjArray = new SceneObject?[4];
    public SceneObject? tableExtrasParentObj;
    public SceneObject? boardNumberingCanvasObj;
    public Material? textColorBoardMat;
    public Transform? boardPlacesParentTrans;
    public Transform? checkersParentTrans;
    public MeshRenderer? checkersRenderer;
    public Texture2D? checkersTexture;

    public void customizeInit()
    {
        tableExtrasParentObj = world.Find("TableExtras") ?? tableExtrasParentObj;
        tableExtrasParentObj?.SetActive(tableExtrasEnabled);
        // Scene names count from 1 and the array from 0, so boardBorder1parent lands in slot 0. A
        // failed lookup keeps the reference already held.
        for (int i = 1; i <= 4; i++) boardBorderObjArray[i - 1] = world.Find("boardBorder" + i + "parent") ?? boardBorderObjArray[i - 1];
        checkersRenderer = world.Find("checkersParent/checkers")?.GetComponent<MeshRenderer>() ?? checkersRenderer;
        changeTable();
        changeBoardBorder();
        changeCheckers();
    }

    public void changeTable()
    {
        for (int k = 0; k < tablesObjArray.Length; k++) tablesObjArray[k]?.SetActive(k == selectedTable);
    }

    /// <summary>
    /// Borders differ in height, so squares, checkers and standing pieces move with the choice. The
    /// index must be valid in piecesYPosArray and textColorBoardColor too.
    /// </summary>
    public void changeBoardBorder()
    {
        int b = selectedBoardBorder;
        for (int k = 0; k < boardBorderObjArray.Length; k++) boardBorderObjArray[k]?.SetActive(k == b);
        float y = piecesYPosArray[b];
        if (boardPlacesParentTrans is not null) SetWorldY(boardPlacesParentTrans, y);
        // Kept 0.001 below the height used for the squares and pieces, so the surfaces do not
        // coincide.
        if (checkersParentTrans is not null) SetWorldY(checkersParentTrans, y - 0.001f);
        if (textColorBoardMat is not null) textColorBoardMat.color = textColorBoardColor[b];
        if (piecesParentTrans is not null)
        {
            foreach (var piece in piecesParentTrans.children) SetWorldY(piece, y);
        }
    }

    private static void SetWorldY(Transform t, float y)
    {
        // position yields a copy of a struct, so the changed value has to be assigned back to move
        // the object.
        var p = t.position;
        p.Y = y;
        t.position = p;
    }

    public void changeCheckers()
    {
        // Texture names count from 1: selectedCheckers 0 loads checkers1. If nothing loads, the
        // material keeps its present texture.
        checkersTexture = Resources.Load<Texture2D>("CheckersTextures/checkers" + (selectedCheckers + 1));
        var mat = checkersRenderer?.sharedMaterial;
        if (mat is not null && checkersTexture is not null) mat.mainTexture = checkersTexture;
    }

    /// <summary>
    /// Old pieces go first, both on and off the board, because the two rebuild calls fill the same
    /// holders that are emptied here.
    /// </summary>
    public void changePieceType()
    {
        RemovePieceObjects(piecesParentTrans);
        RemovePieceObjects(piecesOutParentTrans);
        positionToOutBoard();
        positionToBoard(false);
    }

    /// <summary>
    /// Runs from the last child down because SetParent(null) shortens the list. Destroy only takes
    /// effect later, so each piece is also detached and hidden at once.
    /// </summary>
    private static void RemovePieceObjects(Transform? holder)
    {
        if (holder is null) return;
        // Renamed first so the rebuilt pieces (same names) are the ones found until the end of the frame.
        for (int i = holder.childCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).gameObject;
            child.name = "Destroyed_" + child.name;
            child.transform.SetParent(null, true);
            child.SetActive(false);
            Destroy(child);
        }
    }

    public void onClickTableSelection()
    {
        // Wraps through 0 and 1; a value above the range also returns to 0.
        selectedTable = selectedTable >= 1 ? 0 : selectedTable + 1;
        cameraSwitchMode((int)CAMERA_MODE.CUSTOMIZE);
        changeTable();
    }

    public void onClickBoardBorderSelection()
    {
        selectedBoardBorder = selectedBoardBorder >= 3 ? 0 : selectedBoardBorder + 1;
        cameraSwitchMode((int)CAMERA_MODE.BOARD_CUSTOMIZE);
        changeBoardBorder();
    }

    public void onClickCheckersSelection()
    {
        selectedCheckers = selectedCheckers >= 2 ? 0 : selectedCheckers + 1;
        cameraSwitchMode((int)CAMERA_MODE.BOARD_CUSTOMIZE);
        changeCheckers();
    }

    public void onClickChangePiecesTexture()
    {
        selectedPieceType = selectedPieceType >= 2 ? 0 : selectedPieceType + 1;
        cameraSwitchMode((int)CAMERA_MODE.BOARD_CUSTOMIZE);
        changePieceType();
    }

    public void onTableExtrasEnabledToggle(bool val)
    {
        tableExtrasEnabled = val;
        tableExtrasParentObj?.SetActive(val);
    }

    public void onBoardNumberingToggle(bool val)
    {
        boardNumberingEnabled = val;
        // The choice is already recorded above, so a missing canvas loses only the display and the
        // camera move.
        if (boardNumberingCanvasObj is null) return;
        boardNumberingCanvasObj.SetActive(val);
        cameraSwitchMode((int)CAMERA_MODE.BOARD_CUSTOMIZE);
    }

    public void saveCustomize()
    {
        // Six keys, one write of the file.
        using (PlayerPrefs.Batch())
        {
            StoredKeys.SelectedTable.Write(selectedTable);
            StoredKeys.SelectedBoardBorder.Write(selectedBoardBorder);
            StoredKeys.SelectedCheckers.Write(selectedCheckers);
            StoredKeys.SelectedPieceType.Write(selectedPieceType);
            StoredKeys.TableExtrasEnabled.Write(tableExtrasEnabled);
            StoredKeys.BoardNumberingEnabled.Write(boardNumberingEnabled);
        }
    }
}
