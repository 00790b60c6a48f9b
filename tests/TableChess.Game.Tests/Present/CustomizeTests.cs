/*
 * Checks that choices made on the Customize screen, or stored from an earlier run, reach the
 * scene: table, border, squares, piece set, decorations and coordinates. Tests of the screen enter
 * it from the main menu through AtCustomize, click its buttons by path and compare the
 * controller's selected indexes with the objects shown. The chosen border matters most, since it
 * sets the height of squares and pieces and the colour of the coordinates. Stored choices are
 * tested by filling a preference store before the game is created.
 */
using TableChess.Game.Effects;
using TableChess.Game.Scenes;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class CustomizeTests
{
    /// <summary>
    /// Waits for each screen before acting on it, since a click needs its button on show. The
    /// caller owns the returned harness and disposes it.
    /// </summary>
    private static GameHarness AtCustomize(PrefsStore? store = null)
    {
        var h = GameHarness.Create(store);
        h.WaitForScreen("MainMenu");
        h.Click("MainMenu/Buttons/CustomizeBtn");
        h.WaitForScreen("Customize");
        return h;
    }

    [Fact]
    public void StoredChoices_AreAppliedAtStartUp()
    {
        // The store is filled before the harness is created, because these values are to be picked
        // up at start-up, with no click on the screen.
        var store = PrefsStore.InMemory();
        store.SetInt("FirstTime", 1);
        store.SetInt("selectedTable", 0);
        store.SetInt("selectedBoardBorder", 1);
        store.SetInt("selectedCheckers", 2);
        store.SetInt("tableExtrasEnabled", 0);
        using var h = GameHarness.Create(store);
        var gc = h.Controller;
        Assert.True(gc.tablesObjArray[0]!.activeSelf);
        Assert.False(gc.tablesObjArray[1]!.activeSelf);
        // One border object is shown at a time: only index 1 may be active among the four.
        for (int b = 0; b < 4; b++) Assert.Equal(b == 1, gc.boardBorderObjArray[b]!.activeSelf);
        // Border 1 puts squares and pieces at 0.251, while the parent of the visible board squares
        // lies 0.001 lower at 0.25. The same gap holds for the other borders tested below.
        Assert.Equal(0.251f, h.Square("e4").transform.position.Y, 4);
        Assert.Equal(0.25f, gc.checkersParentTrans!.position.Y, 4);
        Assert.Equal(0.251f, h.World.Find("PiecesParent/Piece_e2")!.transform.position.Y, 4);
        Assert.False(h.World.Find("TableExtras")!.activeSelf);
        // The coordinate colour is looked up by border index, not by table index.
        Assert.Equal(gc.textColorBoardColor[1], gc.textColorBoardMat!.color);
    }

    /// <summary>
    /// The button steps through the tables and wraps, so the second click lands on the starting
    /// index. Each step must also hide the table it leaves, and the camera moves to the customize
    /// view.
    /// </summary>
    [Fact]
    public void TableButton_TwiceReturnsToTheFirstTable_WithTheCustomizeView()
    {
        using var h = AtCustomize();
        var gc = h.Controller;
        int first = gc.selectedTable;
        h.Click("Customize/Options/TableBtn");
        Assert.NotEqual(first, gc.selectedTable);
        Assert.True(gc.tablesObjArray[gc.selectedTable]!.activeSelf);
        Assert.False(gc.tablesObjArray[first]!.activeSelf);
        Assert.Equal("CamParentCustomize", h.Camera.transform.parent!.gameObject.name);
        h.Click("Customize/Options/TableBtn");
        Assert.Equal(first, gc.selectedTable);
        Assert.True(gc.tablesObjArray[first]!.activeSelf);
    }

    /// <summary>
    /// The selected border is the number of presses modulo 4. Four presses wrap to border 0, whose
    /// surface is at 0.572; one press gives 0.251 and two give 0.502.
    /// </summary>
    [Theory]
    [InlineData(1, 0.251f)]
    [InlineData(2, 0.502f)]
    [InlineData(4, 0.572f)]
    public void BorderButton_MovesPiecesSquaresAndTouchTargets_ToThePlayingSurface(int presses, float height)
    {
        using var h = AtCustomize();
        var gc = h.Controller;
        for (int i = 0; i < presses; i++) h.Click("Customize/Options/BorderBtn");
        Assert.Equal(presses % 4, gc.selectedBoardBorder);
        Assert.Equal("CamParentBoardCustomize", h.Camera.transform.parent!.gameObject.name);
        Assert.Equal(height, h.Square("a1").transform.position.Y, 4);
        Assert.Equal(height - 0.001f, gc.checkersParentTrans!.position.Y, 4);
        // Each piece has to follow the surface, or it would float above the board or sink into it
        // after a border change.
        foreach (var piece in gc.piecesParentTrans!.children) Assert.Equal(height, piece.position.Y, 4);
        Assert.Equal(gc.textColorBoardColor[presses % 4], gc.textColorBoardMat!.color);
    }

    [Fact]
    public void SquaresButton_LoadsTheNextSquaresTexture()
    {
        var tex = new Texture2D(2, 2, "CheckersTextures/checkers2");
        // Registered before the game is created, and disposed after it because using declarations
        // end in reverse order, so the replacement covers the whole run. Index 1 loads
        // "checkers2": the texture names count from one, the index from zero.
        using var stub = Resources.Override("CheckersTextures/checkers2", tex);
        using var h = AtCustomize();
        h.Click("Customize/Options/CheckersBtn");
        Assert.Equal(1, h.Controller.selectedCheckers);
        Assert.Same(tex, h.Controller.checkersRenderer!.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void PiecesButton_RebuildsBoardAndCapturedPieces_WithTheNextSet()
    {
        using var h = AtCustomize();
        var gc = h.Controller;
        // Captures are written straight into the controller instead of being played. No piece
        // leaves the board for them, so the rebuild must give the full 32 on the board plus 2
        // beside it.
        gc.capturedCountArray = [1, 1];
        gc.capturedPiecesWhiteArray[0] = "N";
        gc.capturedPiecesBlackArray[0] = "p";
        h.Click("Customize/Options/PiecesBtn");
        h.Tick();
        Assert.Equal(1, gc.selectedPieceType);
        Assert.Equal(32, gc.piecesParentTrans!.childCount);
        Assert.Equal(2, gc.piecesOutParentTrans!.childCount);
        var mesh = h.World.Find("PiecesParent/Piece_e2")!.transform.Find("innerMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh;
        // The first template index is the piece set, the second the kind of piece: 5 serves the
        // pawn on e2 and 1 the captured knight. Comparing mesh instances proves that the new set
        // is in use, which the counts alone would not.
        Assert.Same(gc.pieceTemplates[1][5]!.transform.Find("innerMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh, mesh);
        var knight = h.World.Find("PiecesOutParent/w0")!.transform.Find("innerMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh;
        Assert.Same(gc.pieceTemplates[1][1]!.transform.Find("innerMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh, knight);
    }

    [Fact]
    public void CoordinatesOff_HidesTheLabelsAndShowsTheBoard_DecorationsOff_LeavesTheCamera()
    {
        using var h = AtCustomize();
        var gc = h.Controller;
        // On: a gold track with the knob on the right; off: a dark one with the knob on the left.
        void AssertLooks(string toggle, bool on)
        {
            // A tick passes before the look is read, so that the switch can take on its new state.
            h.Tick();
            Assert.Equal(on ? SceneWidgets.ButtonFace : SwitchLook.OffTrack, h.Get<Image>(toggle + "/Background").color);
            Assert.Equal(on, ((RectTransform)h.Find(toggle + "/Background/Checkmark").transform).anchoredPosition.X > 0);
        }
        AssertLooks("Customize/Options/ExtrasToggle", on: true);
        h.Click("Customize/Options/ExtrasToggle");
        AssertLooks("Customize/Options/ExtrasToggle", on: false);
        Assert.False(GameController.tableExtrasEnabled);
        Assert.False(gc.tableExtrasParentObj!.activeSelf);
        Assert.Equal("CamParentCustomize", h.Camera.transform.parent!.gameObject.name);

        h.Click("Customize/Options/NumberingToggle");
        Assert.False(GameController.boardNumberingEnabled);
        Assert.False(gc.boardNumberingCanvasObj!.activeSelf);
        // Coordinates sit on the board, so their switch moves the camera to the board view,
        // whereas the decorations switch above left it where it was.
        Assert.Equal("CamParentBoardCustomize", h.Camera.transform.parent!.gameObject.name);

        h.PressEscape();
        h.WaitForScreen("MainMenu");
        // Read with a default of 1, so a choice that was never saved would come back as 1 and
        // fail.
        Assert.Equal(0, h.Store.GetInt("tableExtrasEnabled", 1));
        Assert.Equal(0, h.Store.GetInt("boardNumberingEnabled", 1));
    }

    /// <summary>
    /// At least one switch is stored off in each row, since only those get clicked. If a switch
    /// showed on while its setting was off, the first click would turn it off and the player would
    /// need a second one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Switches_ShowTheStoredStateAfterARestart_AndTheFirstClickTurnsThemOn(int extras, int numbering)
    {
        var store = PrefsStore.InMemory();
        store.SetInt("FirstTime", 1);
        store.SetInt("tableExtrasEnabled", extras);
        store.SetInt("boardNumberingEnabled", numbering);
        using var h = AtCustomize(store);
        var extrasToggle = h.Get<Toggle>("Customize/Options/ExtrasToggle");
        var numberingToggle = h.Get<Toggle>("Customize/Options/NumberingToggle");
        Assert.Equal(extras == 1, extrasToggle.isOn);
        Assert.Equal(numbering == 1, numberingToggle.isOn);

        if (extras == 0)
        {
            h.Click("Customize/Options/ExtrasToggle");
            Assert.True(extrasToggle.isOn);
            // The scene object is checked along with the switch, so the two cannot drift apart.
            Assert.True(h.Controller.tableExtrasParentObj!.activeSelf);
        }
        if (numbering == 0)
        {
            h.Click("Customize/Options/NumberingToggle");
            Assert.True(numberingToggle.isOn);
            Assert.True(h.Controller.boardNumberingCanvasObj!.activeSelf);
        }
    }
}
