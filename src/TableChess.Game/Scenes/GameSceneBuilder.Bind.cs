using TableChess.Runtime;

namespace TableChess.Game;

// Hands the controller its scene references and binds the buttons that call it, the way the
// scene editor's inspector would have.
public static partial class GameSceneBuilder
{
    private static SceneObject Obj(GameSceneParts parts, string path) =>
        parts.World.Find(path) ?? throw new InvalidOperationException($"The game scene has no \"{path}\".");

    private static T Comp<T>(GameSceneParts parts, string path) where T : class =>
        Obj(parts, path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}.");

    private static Button Btn(GameSceneParts parts, string path) => Comp<Button>(parts, "GameCanvas/GamePages/" + path);

    private static void Bind(GameController gc, GameSceneParts parts)
    {
        gc.Cam = parts.Camera;
        gc.camParentObjMainMenuTransform = parts.MainMenuAnchor;
        gc.camParentObjInGameTransform = parts.InGameAnchor;
        gc.camParentObjTopTransform = parts.TopAnchor;
        gc.camParentObjCustomizeTransform = parts.CustomizeAnchor;
        gc.camParentObjBoardCustomizeTransform = parts.BoardCustomizeAnchor;
        gc.TwoD = LoadSprite("Icons/Camera2D");
        gc.ThreeD = LoadSprite("Icons/Camera3D");
        // The picture says what the player may do: an open padlock while dragging orbits the camera
        // (cameraLockEnabled true), a closed one while the camera stays put.
        gc.cameLockOn = LoadSprite("Icons/LockOff");
        gc.cameLockOff = LoadSprite("Icons/LockOn");
        gc.cameViewImg = Comp<Image>(parts, "GameCanvas/GamePages/InGame/Buttons/CameraBtn");
        gc.cameViewLockImg = Comp<Image>(parts, "GameCanvas/GamePages/InGame/Buttons/LockBtn");

        gc.tablesObjArray = [.. parts.Tables];
        gc.boardBorderObjArray = [.. parts.Borders];
        gc.tableExtrasParentObj = parts.TableExtras;
        gc.boardNumberingCanvasObj = parts.BoardNumbering;
        gc.textColorBoardMat = parts.LabelsMaterial;
        gc.boardPlacesParentTrans = parts.BoardPlaces;
        gc.checkersParentTrans = parts.CheckersParent;
        gc.checkersRenderer = parts.CheckersRenderer;

        gc.piecesParentTrans = parts.PiecesParent;
        gc.piecesOutParentTrans = parts.PiecesOutParent;
        gc.moveOutPlacesWhiteArray = [.. parts.WhiteOutPlaces];
        gc.moveOutPlacesBlackArray = [.. parts.BlackOutPlaces];
        gc.pieceTemplateSets = [.. parts.PieceSets];
        gc.placesLayerMask = 1 << PlacesLayer;
        gc.indicatorBlueObj = parts.IndicatorBlue;
        gc.indicatorGreenObj = parts.IndicatorGreen;
        gc.indicatorRedObj = parts.IndicatorRed;
        gc.moveIndicatorsParentTrans = parts.MoveIndicators;
        gc.IndicatorCheckParentObj = parts.IndicatorCheck;
        gc.indicatorCheckLineRend = parts.CheckLine;
        gc.IndicatorCheckRound1 = parts.CheckRound1;
        gc.IndicatorCheckRound2 = parts.CheckRound2;
        gc.promotionParticleObj = parts.PromotionParticle;

        gc.turnSwitchFade = parts.TurnSwitchFade;
        gc.notificationManager = parts.Banner;
        if (parts.Banner is not null) parts.Banner.gameController = gc;
        gc.avaterSprite = [.. parts.Avatars];

        const string inGame = "GameCanvas/GamePages/InGame/";
        gc.Player1Txt = Comp<Text>(parts, inGame + "Header/Player1Txt");
        gc.Player2Txt = Comp<Text>(parts, inGame + "Header/Player2Txt");
        gc.Player1Avatar = Comp<Image>(parts, inGame + "Header/Player1Avatar");
        gc.Player2Avatar = Comp<Image>(parts, inGame + "Header/Player2Avatar");
        gc.blinkingTxt = Comp<Text>(parts, inGame + "Header/BlinkingTxt");
        gc.guiScoreDisplayText = Comp<Text>(parts, inGame + "ScoreTxt");
        gc.undoMoveBtnObj = Obj(parts, inGame + "Buttons/UndoBtn");
        gc.continueGameBtnObj = Obj(parts, "GameCanvas/GamePages/MainMenu/Buttons/ContinueBtn");

        const string over = "GameCanvas/GamePages/GameOver/BG/";
        gc.gmOverTitleText = Comp<Text>(parts, over + "Title");
        gc.gmOverAvatarObjs = [Comp<Image>(parts, over + "Avatar1"), Comp<Image>(parts, over + "Avatar2")];
        gc.gmOverNameTexts = [Comp<Text>(parts, over + "Avatar1/Name"), Comp<Text>(parts, over + "Avatar2/Name")];
        gc.gmOverWinnerParentTrans = Obj(parts, over + "Avatar1/Winner").transform;
        gc.gmOverDrawTextObj = Obj(parts, over + "DrawText");
        gc.gmOverBtnsText = [Comp<Text>(parts, over + "Buttons/RestartBtn/Text"), Comp<Text>(parts, over + "Buttons/MainMenuBtn/Text")];

        foreach (var page in parts.PageBehaviours) page.gameController = gc;
        BindControllerButtons(gc, parts);
    }

    private static void BindControllerButtons(GameController gc, GameSceneParts parts)
    {
        // Main menu: the press effect is the first handler (bound with the page), the action the second.
        Btn(parts, "MainMenu/Buttons/ContinueBtn").onClick.AddPersistentListener(gc, nameof(GameController.ContinueBtn));
        Btn(parts, "MainMenu/Buttons/CustomizeBtn").onClick.AddPersistentListener(gc, nameof(GameController.GoTo), "Customize");
        Btn(parts, "MainMenu/Buttons/PlayBtn").onClick.AddPersistentListener(gc, nameof(GameController.gameNameOut));

        const string custom = "Customize/Options/";
        Btn(parts, custom + "TableBtn").onClick.AddPersistentListener(gc, nameof(GameController.onClickTableSelection));
        Btn(parts, custom + "BorderBtn").onClick.AddPersistentListener(gc, nameof(GameController.onClickBoardBorderSelection));
        Btn(parts, custom + "CheckersBtn").onClick.AddPersistentListener(gc, nameof(GameController.onClickCheckersSelection));
        Btn(parts, custom + "PiecesBtn").onClick.AddPersistentListener(gc, nameof(GameController.onClickChangePiecesTexture));
        Btn(parts, custom + "BackBtn").onClick.AddPersistentListener(gc, nameof(GameController.backButtonFunctions));
        Comp<Toggle>(parts, "GameCanvas/GamePages/" + custom + "ExtrasToggle").onValueChanged.AddPersistentListener(gc, nameof(GameController.onTableExtrasEnabledToggle));
        Comp<Toggle>(parts, "GameCanvas/GamePages/" + custom + "NumberingToggle").onValueChanged.AddPersistentListener(gc, nameof(GameController.onBoardNumberingToggle));

        const string game = "InGame/Buttons/";
        var cameraBtn = Btn(parts, game + "CameraBtn");
        cameraBtn.onPointerDown.AddPersistentListener(gc, nameof(GameController.cameraBtnOnPointerDown));
        cameraBtn.onPointerUp.AddPersistentListener(gc, nameof(GameController.cameraBtnOnPointerUp));
        cameraBtn.onClick.AddPersistentListener(gc, nameof(GameController.onClickCameraBtn));
        Btn(parts, game + "LockBtn").onClick.AddPersistentListener(gc, nameof(GameController.setCameraLock));
        Btn(parts, game + "UndoBtn").onClick.AddPersistentListener(gc, nameof(GameController.undoMove));

        string[] kinds = ["Queen", "Rook", "Bishop", "Knight"];
        for (int i = 0; i < 4; i++)
            Btn(parts, "PromoteAsk/BG/" + kinds[i] + "Btn").onClick.AddPersistentListener(gc, nameof(GameController.onPromoteAskChoosen), i);

        const string box = "MessageBox/BG/Buttons/";
        Btn(parts, box + "Btn1").onClick.AddPersistentListener(gc, nameof(GameController.messageBoxOnCancel));
        Btn(parts, box + "OkBtn").onClick.AddPersistentListener(gc, nameof(GameController.messageBoxOnCancel));
        Btn(parts, box + "Btn2").onClick.AddPersistentListener(gc, nameof(GameController.messageBoxOnYes));
    }

    /// <summary>
    /// Without the windows' own behaviours the buttons that open them do the plain thing: the pause
    /// button pauses, "PLAY" opens the mode choice, its buttons choose and go on, "START" starts.
    /// </summary>
    private static void BindFallbackWindowButtons(GameSceneParts parts)
    {
        var gc = parts.Controller!;
        var mode = parts.Windows["ModeSelectWidnow"];
        void ShowWindow(RectTransform w, bool show)
        {
            w.gameObject.SetActive(show);
            if (w.Find("Obj")?.gameObject.GetComponent<CanvasGroup>() is { } g) g.alpha = show ? 1f : 0f;
            if (w.Find("Obj") is { } panel) panel.localPosition = new System.Numerics.Vector3(0f, 0f, 0f);
        }
        Btn(parts, "MainMenu/Buttons/PlayBtn").onClick.AddListener(() => ShowWindow(mode, true));
        var vsCpu = Comp<Button>(parts, "GameCanvas/Windows/ModeSelectWidnow/Obj/VsCpuBtn");
        var vsHuman = Comp<Button>(parts, "GameCanvas/Windows/ModeSelectWidnow/Obj/VsHumanBtn");
        var close = Comp<Button>(parts, "GameCanvas/Windows/ModeSelectWidnow/Obj/CloseBtn");
        vsCpu.onClick.AddListener(() => { ShowWindow(mode, false); gc.setGameType(0); gc.switchScreen("GameOptions"); });
        vsHuman.onClick.AddListener(() => { ShowWindow(mode, false); gc.setGameType(1); gc.switchScreen("GameOptions"); });
        close.onClick.AddListener(() => { ShowWindow(mode, false); gc.gameNameIn(); });
        Btn(parts, "GameOptions/BG/StartBtn").onClick.AddListener(() => gc.startNewGame(false));
        Btn(parts, "GameOptions/BG/BackBtn").onClick.AddListener(() => { gc.switchScreen("MainMenu"); gc.gameNameIn(); });
        Btn(parts, "InGame/Header/PauseBtn").onClick.AddListener(gc.pauseGameFunction);
    }
}
