/*
 * Builds the interface canvas in code and returns its parts as records, so that later steps bind
 * the objects directly. BuildCanvas loads the avatars, makes an empty rectangle for each screen
 * name, lets one builder per screen fill its own, and then lays the title, the turn-switch fade,
 * the banner and the windows over the pages. Siblings made later are drawn on top, so the order of
 * creation matters throughout. The world parts record is shared state: builders read the pages and
 * avatars from it and add the banner, fade, windows and page behaviours that Bind and other scene
 * builders use. Most buttons get their actions later; only the page behaviours' own handlers are
 * registered here.
 */
using System.Numerics;
using TableChess.Engine;
using TableChess.Game.Pages;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

// The interface canvas: the nine screens, the title, the turn-switch overlay, the banner and the windows.
public static partial class GameSceneBuilder
{
    /// <summary>
    /// Positions and sizes in the builders below are in canvas units measured against this size,
    /// not in screen pixels.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>The fewest canvas units across, at any window shape.</summary>
    public const float MinimumCanvasWidth = 1000f;

    /// <summary>
    /// Each name serves as the object's name and as the key in parts.Pages, and the builders repeat
    /// it as a literal, so a rename has to be made in both places. The order is also the drawing
    /// order: MessageBox and Help come after the pages they dim.
    /// </summary>
    private static readonly string[] ScreenNames =
        ["MainMenu", "GameOptions", "SelectAvatar", "Customize", "InGame", "PromoteAsk", "GameOver", "MessageBox", "Help"];

    /// <summary>
    /// Shown as one label on the help page, which allows 820 by 300 units at size 28; a longer text
    /// needs a larger label there.
    /// </summary>
    public const string HelpText =
        "Click one of your pieces, then the square it should go to.\n" +
        "Drag to turn the board (the padlock button holds it still); scroll the wheel to zoom.\n" +
        "The camera button switches to the top view; hold it down to reset the view.\n" +
        "Moves can be taken back with the undo button.";

    public const string HelpHint = "Click anywhere to start";

    /// <summary>
    /// The steps depend on each other: avatars before the builders that show them, pages before the
    /// builders that look them up, and the canvas settings before its size is read for the title.
    /// </summary>
    private static CanvasParts BuildCanvas(World world, GameSceneParts parts)
    {
        // The array's length, fixed by the parts, decides how many sprites are loaded. The
        // builders use indexes 0 and 7 as the two players' first portraits, so there must be at
        // least eight.
        for (int i = 0; i < parts.Avatars.Length; i++) parts.Avatars[i] = LoadSprite("Avatars/avatar" + i);

        var canvasObj = world.CreateUIObject("GameCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        // The widest page (the options, 940 units) with a margin each side fits across every window.
        canvas.minimumWidth = MinimumCanvasWidth;
        parts.Canvas = canvas;
        var root = canvasObj.transform;

        var pages = Stretch(world, "GamePages", root);
        // The page rectangles are made together, ahead of their contents, so the drawing order
        // follows ScreenNames and not the order of the builder calls below.
        foreach (var name in ScreenNames) parts.Pages[name] = Stretch(world, name, pages);

        var mainMenu = BuildMainMenu(world, parts);
        var gameOptions = BuildGameOptions(world, parts);
        var selectAvatar = BuildSelectAvatar(world, parts);
        var customize = BuildCustomize(world, parts);
        var inGame = BuildInGame(world, parts);
        var promoteAsk = BuildPromoteAsk(world, parts);
        var gameOver = BuildGameOver(world, parts);
        var messageBox = BuildMessageBox(world, parts);
        var help = BuildHelp(world, parts);

        // The title lies over every page and slides out to the left; its anchor is off the canvas so the
        // slide (toward the anchor, 10 % past it) takes it out of view.
        // The resting place is the top centre for the canvas size at start-up, whatever the window's aspect.
        float canvasWidth = canvas.CanvasSize.X;
        // Resting x is -0.6 + 1.1 = 0.5 of the canvas width. On a canvas 1280 wide the anchor lies
        // at -768 and the offset is 1408, which gives 640, the middle. Going 10 % past the anchor
        // ends at about -909, and with half the title's width, 380, its right edge is still some
        // 529 units off the canvas. The -40 is measured to the top edge, where the pivot is.
        var title = Rect(world, "GameName", root, new Vector2(-0.6f, 1f), new Vector2(1.1f * canvasWidth, -40f), new Vector2(760, 120), new Vector2(0.5f, 1f));
        AddText(title, "TABLE CHESS", 76, TextLight, bold: true);
        var titleAnim = title.gameObject.AddComponent<uiAnimator>();
        titleAnim.isGameName = true;
        parts.GameName = title.gameObject;

        // Made after the pages and the title so that it covers them, and before the banner and the
        // windows, which stay above it.
        var fade = Stretch(world, "TurnSwitchFade", root);
        AddImage(fade, new Color(0.03f, 0.02f, 0.02f, 1f));
        var fadeGroup = fade.gameObject.AddComponent<CanvasGroup>();
        // The overlay spans the whole canvas, so it must start invisible and let the pointer
        // through; otherwise it would hide the pages and take their clicks.
        fadeGroup.alpha = 0f;
        fadeGroup.blocksRaycasts = false;
        parts.TurnSwitchFade = fadeGroup;

        BuildBanner(world, parts, root);
        var windows = BuildWindows(world, parts, root);
        return new CanvasParts(mainMenu, gameOptions, selectAvatar, customize, inGame, promoteAsk, gameOver, messageBox, help, windows);
    }

    /// <summary>
    /// Makes a page's centred panel and its entrance. The fade is asked for in every case, the
    /// vertical slide only when the panel stands above or below the middle: the options panel at y
    /// -30 slides, the promotion panel, given no position, just fades.
    /// </summary>
    private static RectTransform PagePanel(World world, RectTransform page, Vector2 size, Vector2? position = null, bool background = true)
    {
        var panel = Centered(world, "BG", page, position ?? Vector2.Zero, size);
        if (background) AddImage(panel, Panel);
        Animate(panel, alpha: true, y: (position ?? Vector2.Zero).Y != 0);
        return panel;
    }

    /// <summary>
    /// Attaches a page's behaviour and, when it derives from Page, registers it so that Bind can
    /// hand it the controller. For a behaviour that is not a Page the buttons passed are ignored.
    /// </summary>
    private static T AddPage<T>(GameSceneParts parts, RectTransform page, params Button[] buttons) where T : Behaviour, new()
    {
        var behaviour = page.gameObject.AddComponent<T>();
        if (behaviour is Page p)
        {
            // Keeps the caller's order, so a button's place here can match the index its click
            // handler passes, as it does on the main menu and the promotion page.
            p.Button = [.. buttons.Select(b => (Transform?)b.transform)];
            parts.PageBehaviours.Add(p);
        }
        return behaviour;
    }

    /// <summary>
    /// Registers just the page's own handler on the five buttons. What Play, Continue and Customize
    /// do is added by BindControllerButtons, and has to come after this for the press effect to
    /// stay first.
    /// </summary>
    private static MainMenuParts BuildMainMenu(World world, GameSceneParts parts)
    {
        var page = parts.Pages["MainMenu"];
        // The menu stands left of the board, which the menu camera shows on the right.
        var column = Rect(world, "Buttons", page, new Vector2(0.2f, 0.5f), new Vector2(0, -60), new Vector2(360, 420));
        Animate(column, alpha: true, y: true);
        var play = MakeButton(world, "PlayBtn", column, new Vector2(0, 150), new Vector2(320, 62), "PLAY");
        var cont = MakeButton(world, "ContinueBtn", column, new Vector2(0, 75), new Vector2(320, 62), "CONTINUE");
        var custom = MakeButton(world, "CustomizeBtn", column, new Vector2(0, 0), new Vector2(320, 62), "CUSTOMIZE");
        var settings = MakeButton(world, "SettingsBtn", column, new Vector2(0, -75), new Vector2(320, 62), "SETTINGS");
        var stats = MakeButton(world, "StatisticsBtn", column, new Vector2(0, -150), new Vector2(320, 62), "STATISTICS");
        // Top and spacing repeat the heights given to the buttons above: 150, 75, 0, -75, -150.
        // Change both together.
        var stack = column.gameObject.AddComponent<VerticalStack>();
        stack.top = 150f;
        stack.spacing = 75f;
        var menu = AddPage<MainMenu>(parts, page, play, cont, custom, settings, stats);
        Button[] all = [play, cont, custom, settings, stats];
        // The index must agree with the order in the AddPage call above, since the behaviour knows
        // its buttons by that list.
        for (int i = 0; i < all.Length; i++) all[i].onClick.AddPersistentListener(menu, nameof(MainMenu.mainMenuBtn), i);
        return new MainMenuParts(menu, play, cont, custom, settings, stats);
    }

    /// <summary>
    /// Lays out the new-game page without behaviour or handlers; the returned record is what later
    /// steps bind to. The engine row is added to the same panel by EngineSceneBuilder, which also
    /// uses the strength row and its marker.
    /// </summary>
    private static GameOptionsParts BuildGameOptions(World world, GameSceneParts parts)
    {
        var page = parts.Pages["GameOptions"];
        var bg = PagePanel(world, page, new Vector2(940, 600), new Vector2(0, -30));
        var discription = Label(world, "Discription", bg, new Vector2(0, 255), new Vector2(700, 50), "Human vs Computer", 34, bold: true);
        var players = new OptionsPlayerParts[2];
        for (int p = 0; p < 2; p++)
        {
            // Two columns of 420 units centred at -230 and 230 leave 40 units between them and
            // stay inside the 940-unit panel.
            float x = p == 0 ? -230 : 230;
            var group = Centered(world, "Player" + (p + 1), bg, new Vector2(x, 110), new Vector2(420, 220));
            Label(world, "Caption", group, new Vector2(0, 90), new Vector2(400, 36), p == 0 ? "PLAYER 1" : "PLAYER 2", 24, bold: true);
            // Players start with portraits 0 and 7, the same pair the in-game header, the
            // game-over page and the banner are built with.
            var avatar = MakeButton(world, "Avatar", group, new Vector2(-130, 10), new Vector2(110, 110), "", parts.Avatars[p == 0 ? 0 : 7]);
            var name = MakeInputField(world, "NameInput", group, new Vector2(70, 25), new Vector2(250, 52), "Enter name");
            // EngineSceneBuilder puts the button for choosing player 1's engine on this same spot.
            // It finds the group as the parent of the name field, so the field must remain a
            // direct child of the group.
            var error = Label(world, "NameError", group, new Vector2(70, -20), new Vector2(250, 30), "Please enter a name", 18, new Color(1f, 0.45f, 0.4f, 1f));
            // A light plate behind the king: the black king alone was lost on the dark panel.
            AddImage(Centered(world, "ColorPlate", group, new Vector2(70, -70), new Vector2(58, 58)), TextLight);
            // Made after the plate so that it lies on top. At 46 units over a plate of 58, it
            // leaves a rim of 6 showing on every side.
            var color = MakeButton(world, "Color", group, new Vector2(70, -70), new Vector2(46, 46), "");
            players[p] = new OptionsPlayerParts(avatar, (Image)avatar.targetGraphic!, name, error.gameObject, color, (Image)color.targetGraphic!);
        }
        var swap = MakeButton(world, "ColorBtn", bg, new Vector2(0, 40), new Vector2(90, 50), "SWAP", fontSize: 20);

        var promote = Centered(world, "ToPromote", bg, new Vector2(0, -45), new Vector2(860, 60));
        Label(world, "Caption", promote, new Vector2(-330, 0), new Vector2(200, 40), "PROMOTION", 22, bold: true);
        // 43 is half a button's width of 86, so the first button's left edge falls on
        // ControlsLeft, where the rows' controls line up.
        const float firstPromote = OptionsPageLayout.ControlsLeft + 43f;
        // Made before the buttons so that it lies behind them. Being 10 units wider and 8 higher
        // than a button, it shows as a frame around the chosen one, at first the queen.
        var promoteMarker = Centered(world, "SelectedToPromote", promote, new Vector2(firstPromote, 0), new Vector2(96, 58));
        promoteMarker.gameObject.AddComponent<Image>().color = TextLight;
        string[] promoteLabels = ["Q", "R", "B", "N", "ASK"];
        var promoteButtons = new Button[promoteLabels.Length];
        // Steps of 100 with buttons 86 wide leave gaps of 14. The place in the array carries the
        // meaning: 0 to 3 are queen, rook, bishop and knight, as on the promotion page, and 4 is
        // "ask".
        for (int i = 0; i < promoteLabels.Length; i++)
            promoteButtons[i] = MakeButton(world, promoteLabels[i] == "ASK" ? "Ask" : promoteLabels[i], promote, new Vector2(firstPromote + i * 100, 0), new Vector2(86, 50), promoteLabels[i], fontSize: 22);

        var skill = Centered(world, "SkillGroup", bg, new Vector2(0, -125), new Vector2(860, 60));
        Label(world, "Caption", skill, new Vector2(-330, 0), new Vector2(200, 40), "STRENGTH", 22, bold: true);
        var (levels, levelMarker) = BuildStrengthChoices(world, skill);

        var back = MakeButton(world, "BackBtn", bg, new Vector2(-160, -240), new Vector2(240, 62), "BACK");
        var start = MakeButton(world, "StartBtn", bg, new Vector2(160, -240), new Vector2(240, 62), "START GAME");
        // Added once the caption, columns, rows and bottom buttons exist. The engine row joins the
        // panel later and relies on this layout for its place.
        bg.gameObject.AddComponent<OptionsPageLayout>();
        return new GameOptionsParts(bg, discription, players, swap, promoteButtons, promoteMarker, skill.gameObject, levels, levelMarker, back, start);
    }

    // One button per strength of the table, spread over the row; each shows its name and, below it, what
    // the level means.
    private static (StrengthChoice[] levels, Transform marker) BuildStrengthChoices(World world, Transform skill)
    {
        const float rowWidth = 600f;
        var strengths = Strengths.All;
        // Buttons stand 140 units apart until the row would pass 600, then they close up. Four
        // strengths keep 140, with the first at -210; five get 120, with the first at -240 and
        // buttons 106 wide.
        float step = Math.Min(140f, rowWidth / strengths.Count);
        float first = -(strengths.Count - 1) * step / 2f;
        float buttonWidth = step - 14;
        // Subtracting first, which is negative with two or more strengths, moves the row right so
        // that the first button's left edge falls on ControlsLeft. With five, the row's centre is
        // at ControlsLeft + 53 + 240, and the first button, 240 to its left, is centred at
        // ControlsLeft + 53.
        var levels = Centered(world, "AiLevel", skill, new Vector2(OptionsPageLayout.ControlsLeft + buttonWidth / 2f - first, 0), new Vector2(rowWidth, 72));
        // Made ahead of the buttons so that it lies behind them, 5 units wider at each side and 4
        // higher above and below. It starts on the first strength.
        var marker = Centered(world, "SelectedAiLevel", levels, new Vector2(first, 0), new Vector2(step - 4, 70));
        marker.gameObject.AddComponent<Image>().color = TextLight;
        var choices = new StrengthChoice[strengths.Count];
        for (int i = 0; i < strengths.Count; i++)
        {
            // The button gets an empty caption because its two lines are added by hand: the name
            // hangs from the top edge and the explanation stands on the bottom edge, so both
            // follow the button's height.
            var button = MakeButton(world, "Level" + strengths[i].Level, levels, new Vector2(first + i * step, 0), new Vector2(step - 14, 62), "", fontSize: 20);
            var name = Rect(world, "Text", button.transform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(step - 14, 30));
            AddText(name, strengths[i].Name, 20, ButtonText, bold: true);
            var label = Rect(world, "Label", button.transform, new Vector2(0.5f, 0f), new Vector2(0, 17), new Vector2(step - 18, 22));
            AddText(label, strengths[i].Label, SmallTextSize, ButtonText);
            // The strength travels with its button, so whoever binds the choices need not rely on
            // the array index or parse the object's name.
            choices[i] = new StrengthChoice(strengths[i], button);
        }
        return (choices, marker);
    }

    /// <summary>
    /// Makes one portrait button per loaded avatar, in index order. Neither the portraits nor the
    /// back button gets a handler here.
    /// </summary>
    private static SelectAvatarParts BuildSelectAvatar(World world, GameSceneParts parts)
    {
        var page = parts.Pages["SelectAvatar"];
        var bg = PagePanel(world, page, new Vector2(940, 560), new Vector2(0, -30));
        var title = Label(world, "Title", bg, new Vector2(0, 230), new Vector2(800, 50), "Choose Avatar", 34, bold: true);
        var grid = Centered(world, "Avatars", bg, new Vector2(0, 20), new Vector2(880, 320));
        // First in the grid, so it is drawn behind the portraits.
        var current = Centered(world, "Current", grid, Vector2.Zero, new Vector2(138, 138));
        // At 138 units behind a portrait of 120, the plate shows as a rim of 9.
        AddImage(current, TextLight);
        var mark = grid.gameObject.AddComponent<CurrentAvatarMark>();
        mark.marker = current;
        var avatars = new Button[parts.Avatars.Length];
        for (int i = 0; i < avatars.Length; i++)
        {
            // Six to a row. The first runs from -350 to 350; the next starts at -280, which
            // centres a row of five. Avatar 7, for example, is row 1, column 1, and stands at x
            // -140, y -80.
            int row = i / 6, col = i % 6;
            float x = row == 0 ? -350 + col * 140 : -280 + col * 140;
            avatars[i] = MakeButton(world, "Avatar" + i, grid, new Vector2(x, 80 - row * 160), new Vector2(120, 120), "", parts.Avatars[i]);
        }
        // Same order as the buttons and the sprites, so one avatar index fits all three.
        mark.avatars = [.. avatars.Select(a => (RectTransform?)a.transform)];
        var back = MakeButton(world, "BackBtn", bg, new Vector2(0, -225), new Vector2(240, 62), "BACK");
        return new SelectAvatarParts(title, avatars, back);
    }

    /// <summary>
    /// No buttons are passed to AddPage: their actions, and those of the two toggles, are bound
    /// straight to the controller in BindControllerButtons.
    /// </summary>
    private static CustomizeParts BuildCustomize(World world, GameSceneParts parts)
    {
        var page = parts.Pages["Customize"];
        var column = Rect(world, "Options", page, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(360, 560));
        AddImage(column, Panel);
        Animate(column, alpha: true, x: true);
        var table = MakeButton(world, "TableBtn", column, new Vector2(0, 220), new Vector2(300, 58), "TABLE");
        var border = MakeButton(world, "BorderBtn", column, new Vector2(0, 150), new Vector2(300, 58), "BOARD");
        var checkers = MakeButton(world, "CheckersBtn", column, new Vector2(0, 80), new Vector2(300, 58), "SQUARES");
        var pieces = MakeButton(world, "PiecesBtn", column, new Vector2(0, 10), new Vector2(300, 58), "PIECES");
        var extras = MakeToggle(world, "ExtrasToggle", column, new Vector2(0, -70), "DECORATIONS", true);
        var numbering = MakeToggle(world, "NumberingToggle", column, new Vector2(0, -140), "COORDINATES", true);
        var back = MakeButton(world, "BackBtn", column, new Vector2(0, -220), new Vector2(300, 58), "BACK");
        AddPage<Customize>(parts, page);
        return new CustomizeParts(table, border, checkers, pieces, extras, numbering, back);
    }

    /// <summary>
    /// Builds the strip at the top with both players and the pause button, the score below it, and
    /// the strip of tools at the foot. The texts start empty or with placeholder words; Bind hands
    /// them to the controller.
    /// </summary>
    private static InGameParts BuildInGame(World world, GameSceneParts parts)
    {
        var page = parts.Pages["InGame"];
        // Low enough that it stays clear of the squares in the top view.
        var header = StretchX(world, "Header", page, 1f, -36f, 72f);
        Animate(header, alpha: true, y: true);
        var a1 = Rect(world, "Player1Avatar", header, new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(62, 62));
        var avatar1 = AddImage(a1, Color.white, parts.Avatars[0]);
        // The names reach toward the pause button; a name wider than that is cut with an ellipsis.
        var t1 = Rect(world, "Player1Txt", header, new Vector2(0f, 0.5f), new Vector2(285, 0), new Vector2(400, 40));
        var name1 = AddText(t1, "", 26, TextLight, TextAnchor.MiddleLeft, bold: true);
        var a2 = Rect(world, "Player2Avatar", header, new Vector2(1f, 0.5f), new Vector2(-44, 0), new Vector2(62, 62));
        var avatar2 = AddImage(a2, Color.white, parts.Avatars[7]);
        var t2 = Rect(world, "Player2Txt", header, new Vector2(1f, 0.5f), new Vector2(-285, 0), new Vector2(400, 40));
        var name2 = AddText(t2, "", 26, TextLight, TextAnchor.MiddleRight, bold: true);
        // Shares the right end of player 2's name: both rectangles stop 85 units from the edge
        // (285 - 200 and 200 - 115), and both are aligned right. Shown together, the two texts
        // would overlap.
        var thinking = Rect(world, "BlinkingTxt", header, new Vector2(1f, 0.5f), new Vector2(-200, 0), new Vector2(230, 40));
        var thinkingText = AddText(thinking, "Thinking...", 26, ButtonFace, TextAnchor.MiddleRight, bold: true);
        var pause = MakeButton(world, "PauseBtn", header, new Vector2(0, 0), new Vector2(62, 62), "", LoadSprite("Icons/Pause"));
        var score = Rect(world, "ScoreTxt", page, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(300, 40));
        var scoreText = AddText(score, "0", 28, TextLight);

        var bottom = StretchX(world, "Buttons", page, 0f, 60f, 100f);
        Animate(bottom, alpha: true, y: true);
        // Anchored to the strip's left edge, with lock and camera anchored to its right, so these
        // buttons keep their distance from the sides at any window width. The next two start with
        // the LockOn and Camera2D pictures, and Bind gives the controller their graphics and the
        // alternative sprites.
        var undo = DecorateButton(world, Rect(world, "UndoBtn", bottom, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(84, 84)), "", LoadSprite("Icons/Undo"));
        var lockBtn = DecorateButton(world, Rect(world, "LockBtn", bottom, new Vector2(1f, 0.5f), new Vector2(-170, 0), new Vector2(84, 84)), "", LoadSprite("Icons/LockOn"));
        var camera = DecorateButton(world, Rect(world, "CameraBtn", bottom, new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(84, 84)), "", LoadSprite("Icons/Camera2D"));
        AddPage<InGame>(parts, page);
        return new InGameParts(avatar1, name1, avatar2, name2, thinkingText, pause, scoreText, undo, lockBtn, camera);
    }

    private static PromoteAskParts BuildPromoteAsk(World world, GameSceneParts parts)
    {
        var page = parts.Pages["PromoteAsk"];
        var bg = PagePanel(world, page, new Vector2(640, 300));
        Label(world, "Title", bg, new Vector2(0, 105), new Vector2(560, 50), "PROMOTE TO", 34, bold: true);
        // One list drives the object name, the sprite name, the caption and the index. Its order
        // is the contract with both click handlers, so a kind cannot be moved without changing
        // what they receive.
        string[] kinds = ["Queen", "Rook", "Bishop", "Knight"];
        var buttons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            // Centres at -225, -75, 75 and 225 spread the four evenly about the middle; the outer
            // edges, at 290, stay within the panel's half width of 320. The caption below is a
            // child of its button and moves with it.
            var b = MakeButton(world, kinds[i] + "Btn", bg, new Vector2(-225 + i * 150, -10), new Vector2(130, 130), "", LoadSprite("Sprites2D/White" + kinds[i]));
            Label(world, "Text", b.transform, new Vector2(0, -85), new Vector2(140, 32), kinds[i].ToUpperInvariant(), 20, bold: true);
            buttons[i] = b;
        }
        var behaviour = AddPage<PromoteAsk>(parts, page, buttons);
        // Tells the page first; BindControllerButtons later adds the controller's handler with the
        // same index.
        for (int i = 0; i < 4; i++) buttons[i].onClick.AddPersistentListener(behaviour, nameof(PromoteAsk.BtnClick), i);
        return new PromoteAskParts(buttons);
    }

    /// <summary>
    /// Builds the result page with both the winner's mark and the draw text in place; Bind passes
    /// them to the controller, together with the portraits and names.
    /// </summary>
    private static GameOverParts BuildGameOver(World world, GameSceneParts parts)
    {
        var page = parts.Pages["GameOver"];
        var bg = PagePanel(world, page, new Vector2(820, 540));
        var title = Label(world, "Title", bg, new Vector2(0, 215), new Vector2(760, 60), "GAME COMPLETE", 44, bold: true);
        var avatars = new Image[2];
        var names = new Text[2];
        for (int p = 0; p < 2; p++)
        {
            var avatar = Centered(world, "Avatar" + (p + 1), bg, new Vector2(p == 0 ? -190 : 190, 50), new Vector2(170, 170));
            avatars[p] = AddImage(avatar, Color.white, parts.Avatars[p == 0 ? 0 : 7]);
            // A child of the portrait, so -115 is measured from the portrait's centre, which puts
            // the name just under it.
            names[p] = Label(world, "Name", avatar, new Vector2(0, -115), new Vector2(320, 40), "", 28, bold: true);
        }
        // Hangs from player 1's portrait to begin with. Its place is relative to that parent, so
        // the mark would stand just as high above the other portrait if moved under it.
        var winner = Centered(world, "Winner", avatars[0].transform, new Vector2(0, 105), new Vector2(200, 40));
        AddText(winner, "WINNER", 28, ButtonFace, bold: true);
        // Level with the portraits and between them: their inner edges are at -105 and 105, and
        // this text takes -100 to 100.
        var draw = Label(world, "DrawText", bg, new Vector2(0, 50), new Vector2(200, 50), "DRAW", 34, ButtonFace, bold: true);
        var buttons = Centered(world, "Buttons", bg, new Vector2(0, -205), new Vector2(700, 80));
        var restart = MakeButton(world, "RestartBtn", buttons, new Vector2(-165, 0), new Vector2(290, 66), "PLAY AGAIN");
        var menu = MakeButton(world, "MainMenuBtn", buttons, new Vector2(165, 0), new Vector2(290, 66), "MAIN MENU");
        var behaviour = AddPage<GameOver>(parts, page, restart, menu);
        // These handlers choose by name, not by index, so the strings must stay as GameOver.Btn
        // expects them.
        restart.onClick.AddPersistentListener(behaviour, nameof(GameOver.Btn), "RestartGame");
        menu.onClick.AddPersistentListener(behaviour, nameof(GameOver.Btn), "MainMenu");
        return new GameOverParts(title, avatars, names, winner, draw.gameObject, restart, menu);
    }

    private static MessageBoxParts BuildMessageBox(World world, GameSceneParts parts)
    {
        var page = parts.Pages["MessageBox"];
        // Covers the whole page and takes the pointer, so a click beside the panel does not reach
        // the page below. It comes before the panel so as not to darken it.
        AddImage(Stretch(world, "Dim", page), new Color(0, 0, 0, 0.55f), raycast: true);
        var bg = PagePanel(world, page, new Vector2(720, 380));
        var text = Label(world, "Text", bg, new Vector2(0, 55), new Vector2(640, 200), "", 30);
        // Has to be attached before the box's fields are filled, where it is fetched back from the
        // same object.
        text.gameObject.AddComponent<LayoutElement>();
        var row = Centered(world, "Buttons", bg, new Vector2(0, -120), new Vector2(640, 80));
        var btn1 = MakeButton(world, "Btn1", row, new Vector2(-160, 0), new Vector2(260, 66), "CANCEL");
        var btn2 = MakeButton(world, "Btn2", row, new Vector2(160, 0), new Vector2(260, 66), "YES");
        // Stands in the middle and overlaps both others, whose inner edges are at -30 and 30, so
        // the box can show either the pair or OK, not the three at once.
        var ok = MakeButton(world, "OkBtn", row, new Vector2(0, 0), new Vector2(260, 66), "OK");
        // Attached directly and not through AddPage, so this behaviour is not among the pages that
        // Bind gives a controller; its buttons call the controller themselves.
        var box = page.gameObject.AddComponent<messageBoxScript>();
        box.messageTextComp = text;
        box.messageTextLayoutElementComp = text.gameObject.GetComponent<LayoutElement>();
        box.btnObj1 = btn1.gameObject;
        box.btnObj2 = btn2.gameObject;
        box.okBtnObj = ok.gameObject;
        box.btnTextComp1 = LabelOf(btn1);
        box.btnTextComp2 = LabelOf(btn2);
        return new MessageBoxParts(box, btn1, btn2, ok);
    }

    // The label text a button made by MakeButton carries in its child "Text".
    private static Text LabelOf(Button button) =>
        button.transform.Find("Text")?.gameObject.GetComponent<Text>() ?? throw new InvalidOperationException($"{button.gameObject.name} has no label.");

    private static HelpParts BuildHelp(World world, GameSceneParts parts)
    {
        var page = parts.Pages["Help"];
        // Takes the pointer across the whole page and shades what lies behind the panel.
        AddImage(Stretch(world, "Dim", page), new Color(0, 0, 0, 0.5f), raycast: true);
        var bg = PagePanel(world, page, new Vector2(920, 520));
        var title = Label(world, "Title", bg, new Vector2(0, 200), new Vector2(800, 60), "HOW TO PLAY", 42, bold: true);
        var text = Label(world, "Text", bg, new Vector2(0, 10), new Vector2(820, 300), HelpText, 28);
        var hint = Label(world, "Hint", bg, new Vector2(0, -210), new Vector2(800, 40), HelpHint, 24, ButtonFace);
        // The page behaviour gets the hint line here, and the record returns it too, because
        // ExtrasSceneBuilder adds the drifting motion to it.
        AddPage<Help>(parts, page).hint = hint;
        return new HelpParts(title, text, hint);
    }

    private static void BuildBanner(World world, GameSceneParts parts, Transform root)
    {
        // Rests just below the in-game header (its top 80 units down); at the out position it sits above the canvas.
        var banner = Rect(world, "Notification", root, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(760, 120), new Vector2(0.5f, 0f));
        // The pivot is on the bottom edge: with that edge 200 units down and a height of 120, the
        // top comes to 80.
        AddImage(banner, Panel);
        var text = Centered(world, "Text", banner, Vector2.Zero, new Vector2(520, 100));
        AddText(text, "", 32, TextLight, bold: true);
        text.gameObject.AddComponent<LayoutElement>();
        // The portraits' inner edges lie 267 units from the middle and the text reaches 260, so a
        // line of full width does not run under them.
        var a1 = Centered(world, "Avatar1", banner, new Vector2(-315, 0), new Vector2(96, 96));
        AddImage(a1, Color.white, parts.Avatars[0]);
        var a2 = Centered(world, "Avatar2", banner, new Vector2(315, 0), new Vector2(96, 96));
        AddImage(a2, Color.white, parts.Avatars[7]);
        // Attached last, when the text and both portraits exist. Bind later gives it the
        // controller.
        parts.Banner = banner.gameObject.AddComponent<NotificationManager>();
    }

    /// <summary>
    /// Makes the frame the pop-ups here share: a full-canvas root, a backdrop, a panel with a
    /// title, and a close button with no handler yet. The name is also the key in parts.Windows, so
    /// it must be unique and spelled the same wherever the window is looked up.
    /// </summary>
    private static WindowParts Window(World world, GameSceneParts parts, Transform root, string name, Vector2 panelSize, string title)
    {
        var window = Stretch(world, name, root);
        var backdrop = Stretch(world, "Window", window);
        var backdropImage = AddImage(backdrop, new Color(0, 0, 0, 0.6f), raycast: true);
        // The backdrop starts clear and the panel's group at alpha 0, so opening a window takes
        // more than activating its root: both have to be faded in.
        backdropImage.color = new Color(0, 0, 0, 0f);
        var panel = Centered(world, "Obj", window, new Vector2(0, -60), panelSize);
        AddImage(panel, Panel);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        // Title and close button are placed from the panel's size. For 620 by 330 the title is at
        // y 120 and the close button at 274, 129, which leaves 10 units to the panel's right and
        // top edges.
        var titleText = Label(world, "Title", panel, new Vector2(0, panelSize.Y / 2 - 45), new Vector2(panelSize.X - 40, 50), title, 34, bold: true);
        var close = MakeButton(world, "CloseBtn", panel, new Vector2(panelSize.X / 2 - 36, panelSize.Y / 2 - 36), new Vector2(52, 52), "X");
        // Hidden only after its parts are made; the callers go on adding their own contents to the
        // inactive window.
        window.gameObject.SetActive(false);
        parts.Windows[name] = window;
        return new WindowParts(window, backdropImage, group, titleText, close);
    }

    /// <summary>
    /// Makes the windows under one root, which BuildCanvas creates last so that they lie over the
    /// pages, title, fade and banner. It returns the buttons without actions; the window behaviours
    /// and handlers are attached in later steps.
    /// </summary>
    private static WindowsParts BuildWindows(World world, GameSceneParts parts, Transform root)
    {
        var windows = Stretch(world, "Windows", root);

        var pause = BuildPauseWindow(world, parts, windows);

        var confirm = Window(world, parts, windows, "NotificationWindow", new Vector2(620, 330), "");
        var confirmPanel = confirm.Panel.transform;
        // A question can stand over another window (the statistics' reset): through a see-through panel that
        // window's lines showed between the question's.
        if (confirmPanel.gameObject.GetComponent<Image>() is { } confirmFace) confirmFace.color = new Color(Panel.r, Panel.g, Panel.b, 1f);
        var message = Label(world, "MessageTxt", confirmPanel, new Vector2(0, 30), new Vector2(560, 160), "", 28);
        var yes = MakeButton(world, "YesBtn", confirmPanel, new Vector2(0, -110), new Vector2(260, 64), "YES");

        var settings = Window(world, parts, windows, "SettingsWindow", new Vector2(760, 560), "SETTINGS");
        var settingsPanel = settings.Panel.transform;
        var group1 = Centered(world, "Group1", settingsPanel, new Vector2(0, -20), new Vector2(700, 420));
        // The second settings page waits to the right: its left edge is at 650, well past the
        // panel's at 380, so the first page is the one in place at the start. EngineSceneBuilder
        // adds the review engine's row to this group.
        var group2 = Centered(world, "Group2", settingsPanel, new Vector2(1000, -20), new Vector2(700, 420));
        var left = MakeButton(world, "ArrowLeft", settingsPanel, new Vector2(-340, -20), new Vector2(52, 80), "<");
        var right = MakeButton(world, "ArrowRight", settingsPanel, new Vector2(340, -20), new Vector2(52, 80), ">");

        var stats = Window(world, parts, windows, "StatisticsWindow", new Vector2(700, 600), "STATISTICS");
        var reset = MakeButton(world, "ResetBtn", stats.Panel.transform, new Vector2(0, -250), new Vector2(260, 60), "RESET");

        var rating = Window(world, parts, windows, "RatingWindow", new Vector2(620, 360), "ENJOYING TABLE CHESS?");
        var rate = MakeButton(world, "RateBtn", rating.Panel.transform, new Vector2(-140, -110), new Vector2(240, 62), "RATE");
        var later = MakeButton(world, "LaterBtn", rating.Panel.transform, new Vector2(140, -110), new Vector2(240, 62), "LATER");

        // The odd spelling is the window's key and object name, so a correction has to be made at
        // the lookups as well.
        var mode = Window(world, parts, windows, "ModeSelectWidnow", new Vector2(560, 380), "NEW GAME");
        // The two buttons stand 90 units apart, at 40 and -50. EngineSceneBuilder continues the
        // row with a third at -140, whose lower edge at -173 still fits the panel's half height of
        // 190; a shorter panel would cut it off.
        var vsCpu = MakeButton(world, "VsCpuBtn", mode.Panel.transform, new Vector2(0, 40), new Vector2(380, 66), "VS COMPUTER");
        var vsHuman = MakeButton(world, "VsHumanBtn", mode.Panel.transform, new Vector2(0, -50), new Vector2(380, 66), "2 PLAYERS");

        return new WindowsParts(
            pause,
            new ConfirmationParts(confirm, message, yes),
            new SettingsWindowParts(settings, group1, group2, left, right),
            new StatisticsWindowParts(stats, reset),
            new RatingWindowParts(rating, rate, later),
            new ModeSelectParts(mode, vsCpu, vsHuman));
    }

    /// <summary>A strip across the whole width of its parent, at a height anchored to its bottom (0) or top (1).</summary>
    private static RectTransform StretchX(World world, string name, Transform parent, float anchorY, float y, float height)
    {
        var obj = world.CreateUIObject(name, parent);
        var rt = (RectTransform)obj.transform;
        rt.anchorMin = new Vector2(0f, anchorY);
        rt.anchorMax = new Vector2(1f, anchorY);
        // With the anchors at both sides of the parent, the width here is a difference from the
        // parent's, so 0 means exactly as wide, and the strip follows when the window changes
        // shape. The height is absolute, because both anchors share one Y.
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, y);
        return rt;
    }
}
