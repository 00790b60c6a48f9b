/*
 * Checks the built game scene against what the code and the layout expect of it: names found by
 * path, registered assets, camera framing and the places of pieces and controls. Each test builds
 * a fresh harness, lets enough time pass for menus or cameras to settle, then measures positions
 * in world, canvas or screen units. Screen checks project known world points or read control
 * corners, so they depend on the window size given to the harness.
 */
using TableChess.Game.Scenes;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class SceneTests
{
    [Fact]
    public void Scene_HasEveryNameTheGameLooksUp()
    {
        using var h = GameHarness.Create();
        // These objects are looked up by string, so renaming or moving one in the scene builder
        // breaks the lookup at run time and not at compile time.
        string[] paths =
        [
            "GameController", "PiecesParent", "PiecesOutParent", "TableExtras", "checkersParent/checkers",
            "boardBorder1parent", "boardBorder2parent", "boardBorder3parent", "boardBorder4parent",
            "GameCanvas/GamePages/MessageBox/BG/Buttons/Btn1", "GameCanvas/GamePages/MessageBox/BG/Buttons/Btn2",
            "GameCanvas/GamePages/MessageBox/BG/Buttons/OkBtn", "GameCanvas/GamePages/MessageBox/BG/Buttons/Btn1/Text",
            "GameCanvas/Notification/Text", "GameCanvas/Notification/Avatar1", "GameCanvas/Notification/Avatar2",
        ];
        // The path doubles as the failure message, so a failing run names the missing object.
        foreach (var p in paths) Assert.True(h.World.Find(p) is not null, p);
        foreach (var screen in h.Controller.screensNameStringsArray) Assert.NotNull(h.World.Find("GameCanvas/GamePages/" + screen));
        foreach (var square in h.Controller.allMovesPlacesIDs)
        {
            var place = h.Square(square);
            Assert.Equal(GameSceneBuilder.PlacesLayer, place.layer);
            Assert.NotNull(place.GetComponent<BoxCollider>());
        }
        // Three sets of twelve templates make 36, and each must carry the three named children.
        for (int s = 0; s < 3; s++)
        {
            for (int k = 0; k < 12; k++)
            {
                var template = h.Controller.pieceTemplates[s][k];
                Assert.NotNull(template);
                foreach (var child in new[] { "innerMesh", "piecesShadow", "2dPiece" }) Assert.NotNull(template!.transform.Find(child));
            }
        }
    }

    [Fact]
    public void StartUp_ShowsTheMainMenuAndLaysOutThePieces()
    {
        using var h = GameHarness.Create();
        h.TickSeconds(2f);
        Assert.Equal("MainMenu", h.CurrentScreen);
        Assert.Equal(32, h.Controller.piecesParentTrans!.childCount);
        Assert.NotNull(h.World.Find("PiecesParent/Piece_e2"));
    }

    [Fact]
    public void EveryAssetTheSceneAsksFor_IsOneTheContentRegisters()
    {
        using var h = GameHarness.Create();
        var registered = TableChess.Content.ContentLibrary.All().Select(kv => kv.Key).ToHashSet();
        var asked = GameSceneBuilder.RequestedAssetNames;
        // Guards the next assertion: an empty list of requested names would have nothing
        // unregistered in it and would pass without checking a thing.
        Assert.True(asked.Count > 60);
        // Sorted so that a failure lists the unregistered names in a steady order.
        Assert.Empty(asked.Where(n => !registered.Contains(n)).Order());
    }

    [Theory]
    [InlineData(CAMERA_MODE.MAIN_MENU)]
    [InlineData(CAMERA_MODE.NORMAL)]
    [InlineData(CAMERA_MODE.TOP)]
    [InlineData(CAMERA_MODE.CUSTOMIZE)]
    [InlineData(CAMERA_MODE.BOARD_CUSTOMIZE)]
    public void EveryView_ShowsTheWholeBoardInsideTheScreen(CAMERA_MODE mode)
    {
        using var h = GameHarness.Create();
        h.TickSeconds(1f);
        // The two playing views are reached the way a player reaches them, by starting a game and,
        // for the top view, using the camera button. The others are set directly.
        if (mode is CAMERA_MODE.NORMAL or CAMERA_MODE.TOP)
        {
            h.StartGame(MODE_TYPE.TWO_PLAYER);
            if (mode == CAMERA_MODE.TOP) h.Controller.onClickCameraBtn();
        }
        else h.Controller.cameraSwitchMode((int)mode);
        // The camera moves over time, so the corners are projected only after six seconds.
        h.TickSeconds(6f);
        foreach (var (x, z) in new[] { (-4.75f, -4.75f), (-4.75f, 4.75f), (4.75f, -4.75f), (4.75f, 4.75f) })
        {
            var p = h.Camera.WorldToScreenPoint(new System.Numerics.Vector3(x, 0.572f, z));
            // Z above zero means the corner is in front of the camera. A point behind it can also
            // project to coordinates inside the 1280 by 720 window, so X and Y alone would not do.
            Assert.True(p.Z > 0 && p.X > 0 && p.X < 1280 && p.Y > 0 && p.Y < 720, $"corner ({x}, {z}) at {p}");
            // Clear of the customisation panel on the left.
            if (mode is CAMERA_MODE.CUSTOMIZE or CAMERA_MODE.BOARD_CUSTOMIZE) Assert.True(p.X > 380f, $"corner ({x}, {z}) under the panel at {p}");
        }
    }

    [Fact]
    public void MainMenuColumn_ClosesUpAroundAHiddenContinueButton()
    {
        using var h = GameHarness.Create();
        h.WaitForScreen("MainMenu");
        // Reads the height within the column. Canvas Y grows upwards, so a positive difference
        // means the first button stands above the second.
        float Y(string name) => ((RectTransform)h.Find("MainMenu/Buttons/" + name).transform).anchoredPosition.Y;
        Assert.False(h.Find("MainMenu/Buttons/ContinueBtn").activeSelf);
        Assert.Equal(75f, Y("PlayBtn") - Y("CustomizeBtn"), 3);
        h.Controller.continueGameBtnObj!.SetActive(true);
        // The column closes up or opens during a frame, so one tick must pass first. Play to
        // Customize then grows from 75 to 75 + 75 = 150.
        h.Tick();
        Assert.Equal(75f, Y("PlayBtn") - Y("ContinueBtn"), 3);
        Assert.Equal(75f, Y("ContinueBtn") - Y("CustomizeBtn"), 3);
    }

    [Fact]
    public void CapturedPlaces_StandOnBothTables_BesideTheBoardFrame()
    {
        using var h = GameHarness.Create();
        const float baseRadius = 0.45f;
        foreach (var p in h.Controller.moveOutPlacesWhiteArray.Concat(h.Controller.moveOutPlacesBlackArray))
        {
            // Adding the base radius tests the outer edge of the piece and not its centre. With
            // the two checks below, a centre needs |X| of at least 5.2 and |Z| of at most 5.55,
            // and must lie within 6.65 of the middle.
            Assert.True(MathF.Sqrt(p.X * p.X + p.Z * p.Z) + baseRadius <= 7.1f, $"{p} leaves the round table");
            Assert.True(MathF.Abs(p.X) - baseRadius >= 4.75f, $"{p} stands on the board frame");
            Assert.True(MathF.Abs(p.Z) + baseRadius <= 6f, $"{p} leaves the long table");
        }
        // Thirty-two distinct places mean that no two captured pieces are put on the same spot.
        Assert.Equal(32, h.Controller.moveOutPlacesWhiteArray.Concat(h.Controller.moveOutPlacesBlackArray).Distinct().Count());
    }

    [Fact]
    public void Banner_AtRest_LiesBelowTheInGameHeader()
    {
        using var h = GameHarness.Create();
        var manager = h.Controller.notificationManager!;
        var banner = (RectTransform)manager.transform;
        var header = (RectTransform)h.Find("InGame/Header").transform;
        // Both edges are turned into distances down from the top, hence the minus signs. The
        // banner is measured from its lower edge, so its full height comes off, while the header
        // is measured from its centre and gets half its height added. A header at -40 that is 60
        // high would end at 70.
        float bannerTop = -manager.targetPosY - banner.sizeDelta.Y;
        float headerBottom = -header.anchoredPosition.Y + header.sizeDelta.Y / 2f;
        Assert.True(bannerTop >= headerBottom, $"banner top {bannerTop} px down, header to {headerBottom}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void InGameControlsAndTitle_StayOnScreen_AtEveryAspect(int width, int height)
    {
        using var h = GameHarness.Create(width: width, height: height);
        h.WaitForScreen("MainMenu");
        h.TickSeconds(1f);
        var title = GameHarness.CentreOf(h.Find("GameCanvas/GameName"));
        // The tolerance is one percent of the width, 12.8 px at 1280.
        Assert.True(MathF.Abs(title.X - width / 2f) < 0.01f * width, $"title centre {title.X} of {width}");
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        // One buffer serves every control, because GetScreenCorners overwrites all four entries
        // each time.
        var corners = new System.Numerics.Vector2[4];
        foreach (var path in new[] { "Header/Player1Avatar", "Header/Player1Txt", "Header/Player2Avatar", "Header/Player2Txt", "Header/PauseBtn", "Buttons/UndoBtn", "Buttons/LockBtn", "Buttons/CameraBtn" })
        {
            var rt = (RectTransform)h.Find("InGame/" + path).transform;
            rt.GetScreenCorners(corners);
            // Half a pixel of slack lets a control that sits flush with the edge pass despite
            // rounding.
            foreach (var c in corners)
                Assert.True(c.X >= -0.5f && c.X <= width + 0.5f && c.Y >= -0.5f && c.Y <= height + 0.5f, $"{path} corner {c} off a {width}x{height} screen");
        }
    }
}
