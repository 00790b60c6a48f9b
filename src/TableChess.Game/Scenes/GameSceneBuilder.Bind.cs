/*
 * Connects the built scene to the controller. Bind copies references out of the two parts records
 * into the controller's fields, gives the banner and the pages their way back to the controller,
 * and ends by calling BindControllerButtons, which registers controller methods on the buttons and
 * toggles. It has to run after BuildCanvas, because that step loads the avatar sprites and fills
 * in the fade, the banner and the list of page behaviours read here. Handlers are passed as method
 * names, so the compiler checks that a method exists but not that its parameters suit the argument
 * given.
 */
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

// Hands the controller its scene references and binds the buttons that call it, the way the
// scene editor's inspector would have.
public static partial class GameSceneBuilder
{
    private static void Bind(GameController gc, GameSceneParts parts, CanvasParts canvas)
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
        var inGame = canvas.InGame;
        // The controller gets the graphic itself, not the button, beside the sprites loaded above.
        // The cast demands an Image: a button whose target graphic is of another kind stops the
        // build here.
        gc.cameViewImg = (Image)inGame.Camera.targetGraphic!;
        gc.cameViewLockImg = (Image)inGame.Lock.targetGraphic!;

        // The spreads in this method make new arrays, so a later change to a list in the parts
        // does not reach the controller, though the objects inside are the same ones.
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
        // A mask with the single bit of the squares' layer set, not the layer's number: layer 3,
        // say, would give 8.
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
        // The banner needs the controller as well, so the link goes both ways; a scene without a
        // banner skips it.
        if (parts.Banner is not null) parts.Banner.gameController = gc;
        gc.avaterSprite = [.. parts.Avatars];

        gc.Player1Txt = inGame.Player1Txt;
        gc.Player2Txt = inGame.Player2Txt;
        gc.Player1Avatar = inGame.Player1Avatar;
        gc.Player2Avatar = inGame.Player2Avatar;
        gc.blinkingTxt = inGame.BlinkingTxt;
        gc.guiScoreDisplayText = inGame.ScoreTxt;
        gc.undoMoveBtnObj = inGame.Undo.gameObject;
        gc.continueGameBtnObj = canvas.MainMenu.Continue.gameObject;

        var over = canvas.GameOver;
        gc.gmOverTitleText = over.Title;
        gc.gmOverAvatarObjs = [.. over.Avatars];
        gc.gmOverNameTexts = [.. over.Names];
        gc.gmOverWinnerParentTrans = over.Winner;
        gc.gmOverDrawTextObj = over.DrawText;
        // Restart first, main menu second. LabelOf throws when a button has no "Text" child, so a
        // renamed label shows up at build time.
        gc.gmOverBtnsText = [LabelOf(over.Restart), LabelOf(over.MainMenu)];

        // AddPage collected these while the canvas was built; a page behaviour attached by other
        // means gets no controller from this loop.
        foreach (var page in parts.PageBehaviours) page.gameController = gc;
        BindControllerButtons(gc, canvas);
    }

    /// <summary>
    /// Adds the controller's handlers after those the page builders registered, so on a button with
    /// both, such as a promotion choice, the page's handler stands first in the list.
    /// </summary>
    private static void BindControllerButtons(GameController gc, CanvasParts canvas)
    {
        // Main menu: the press effect is the first handler (bound with the page), the action the second.
        var menu = canvas.MainMenu;
        menu.Continue.onClick.AddPersistentListener(gc, nameof(GameController.ContinueBtn));
        menu.Customize.onClick.AddPersistentListener(gc, nameof(GameController.GoTo), "Customize");
        menu.Play.onClick.AddPersistentListener(gc, nameof(GameController.gameNameOut));

        var custom = canvas.Customize;
        custom.Table.onClick.AddPersistentListener(gc, nameof(GameController.onClickTableSelection));
        custom.Border.onClick.AddPersistentListener(gc, nameof(GameController.onClickBoardBorderSelection));
        custom.Checkers.onClick.AddPersistentListener(gc, nameof(GameController.onClickCheckersSelection));
        custom.Pieces.onClick.AddPersistentListener(gc, nameof(GameController.onClickChangePiecesTexture));
        custom.Back.onClick.AddPersistentListener(gc, nameof(GameController.backButtonFunctions));
        custom.Extras.onValueChanged.AddPersistentListener(gc, nameof(GameController.onTableExtrasEnabledToggle));
        custom.Numbering.onValueChanged.AddPersistentListener(gc, nameof(GameController.onBoardNumberingToggle));

        var game = canvas.InGame;
        // Three events of one button go to the controller: press and release separately, so that
        // it can tell a hold from a click, and the click itself.
        game.Camera.onPointerDown.AddPersistentListener(gc, nameof(GameController.cameraBtnOnPointerDown));
        game.Camera.onPointerUp.AddPersistentListener(gc, nameof(GameController.cameraBtnOnPointerUp));
        game.Camera.onClick.AddPersistentListener(gc, nameof(GameController.onClickCameraBtn));
        game.Lock.onClick.AddPersistentListener(gc, nameof(GameController.setCameraLock));
        game.Undo.onClick.AddPersistentListener(gc, nameof(GameController.undoMove));

        var pieces = canvas.PromoteAsk.Pieces;
        // The argument is the button's place in the array: 0 queen, 1 rook, 2 bishop, 3 knight.
        // Reordering the buttons changes what the controller is told.
        for (int i = 0; i < pieces.Length; i++) pieces[i].onClick.AddPersistentListener(gc, nameof(GameController.onPromoteAskChoosen), i);

        var box = canvas.MessageBox;
        // CANCEL and OK share one handler, so closing a plain message counts as a cancel; only YES
        // reaches the other.
        box.Btn1.onClick.AddPersistentListener(gc, nameof(GameController.messageBoxOnCancel));
        box.Ok.onClick.AddPersistentListener(gc, nameof(GameController.messageBoxOnCancel));
        box.Btn2.onClick.AddPersistentListener(gc, nameof(GameController.messageBoxOnYes));
    }
}
