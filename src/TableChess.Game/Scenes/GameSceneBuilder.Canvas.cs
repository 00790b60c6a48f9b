using System.Numerics;
using TableChess.Runtime;
using static TableChess.Game.SceneWidgets;

namespace TableChess.Game;

// The interface canvas: the nine screens, the title, the turn-switch overlay, the banner and the windows.
public static partial class GameSceneBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    private static readonly string[] ScreenNames =
        ["MainMenu", "GameOptions", "SelectAvatar", "Customize", "InGame", "PromoteAsk", "GameOver", "MessageBox", "Help"];

    public const string HelpText =
        "Click one of your pieces, then the square it should go to.\n" +
        "Drag to turn the board (the padlock button holds it still); scroll the wheel to zoom.\n" +
        "The camera button switches to the top view; hold it down to reset the view.\n" +
        "Moves can be taken back with the undo button.";

    public const string HelpHint = "Click anywhere to start";

    private static void BuildCanvas(World world, GameSceneParts parts)
    {
        for (int i = 0; i < parts.Avatars.Length; i++) parts.Avatars[i] = LoadSprite("Avatars/avatar" + i);

        var canvasObj = world.CreateUIObject("GameCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        parts.Canvas = canvas;
        var root = canvasObj.transform;

        var pages = Stretch(world, "GamePages", root);
        foreach (var name in ScreenNames) parts.Pages[name] = Stretch(world, name, pages);

        BuildMainMenu(world, parts);
        BuildGameOptions(world, parts);
        BuildSelectAvatar(world, parts);
        BuildCustomize(world, parts);
        BuildInGame(world, parts);
        BuildPromoteAsk(world, parts);
        BuildGameOver(world, parts);
        BuildMessageBox(world, parts);
        BuildHelp(world, parts);

        // The title lies over every page and slides out to the left; its anchor is off the canvas so the
        // slide (toward the anchor, 10 % past it) takes it out of view.
        // The resting place is the top centre for the canvas size at start-up, whatever the window's aspect.
        float canvasWidth = canvas.CanvasSize.X;
        var title = Rect(world, "GameName", root, new Vector2(-0.6f, 1f), new Vector2(1.1f * canvasWidth, -40f), new Vector2(760, 120), new Vector2(0.5f, 1f));
        AddText(title, "TABLE CHESS", 76, TextLight, bold: true);
        var titleAnim = title.gameObject.AddComponent<uiAnimator>();
        titleAnim.isGameName = true;
        parts.GameName = title.gameObject;

        var fade = Stretch(world, "TurnSwitchFade", root);
        AddImage(fade, new Color(0.03f, 0.02f, 0.02f, 1f));
        var fadeGroup = fade.gameObject.AddComponent<CanvasGroup>();
        fadeGroup.alpha = 0f;
        fadeGroup.blocksRaycasts = false;
        parts.TurnSwitchFade = fadeGroup;

        BuildBanner(world, parts, root);
        BuildWindows(world, parts, root);
    }

    private static RectTransform PagePanel(World world, RectTransform page, Vector2 size, Vector2? position = null, bool background = true)
    {
        var panel = Centered(world, "BG", page, position ?? Vector2.Zero, size);
        if (background) AddImage(panel, Panel);
        Animate(panel, alpha: true, y: (position ?? Vector2.Zero).Y != 0);
        return panel;
    }

    private static T AddPage<T>(GameSceneParts parts, RectTransform page, params Button[] buttons) where T : Behaviour, new()
    {
        var behaviour = page.gameObject.AddComponent<T>();
        if (behaviour is Page p)
        {
            p.Button = [.. buttons.Select(b => (Transform?)b.transform)];
            parts.PageBehaviours.Add(p);
        }
        return behaviour;
    }

    private static void BuildMainMenu(World world, GameSceneParts parts)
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
        var stack = column.gameObject.AddComponent<VerticalStack>();
        stack.top = 150f;
        stack.spacing = 75f;
        var menu = AddPage<MainMenu>(parts, page, play, cont, custom, settings, stats);
        Button[] all = [play, cont, custom, settings, stats];
        for (int i = 0; i < all.Length; i++) all[i].onClick.AddPersistentListener(menu, nameof(MainMenu.mainMenuBtn), i);
    }

    private static void BuildGameOptions(World world, GameSceneParts parts)
    {
        var page = parts.Pages["GameOptions"];
        var bg = PagePanel(world, page, new Vector2(940, 600), new Vector2(0, -30));
        Label(world, "Discription", bg, new Vector2(0, 255), new Vector2(700, 50), "Human vs Cpu", 34, bold: true);
        for (int p = 0; p < 2; p++)
        {
            float x = p == 0 ? -230 : 230;
            var group = Centered(world, "Player" + (p + 1), bg, new Vector2(x, 110), new Vector2(420, 220));
            Label(world, "Caption", group, new Vector2(0, 90), new Vector2(400, 36), p == 0 ? "PLAYER 1" : "PLAYER 2", 24, bold: true);
            MakeButton(world, "Avatar", group, new Vector2(-130, 10), new Vector2(110, 110), "", parts.Avatars[p == 0 ? 0 : 7]);
            MakeInputField(world, "NameInput", group, new Vector2(70, 25), new Vector2(250, 52), "Enter name");
            Label(world, "NameError", group, new Vector2(70, -20), new Vector2(250, 30), "Please enter a name", 18, new Color(1f, 0.45f, 0.4f, 1f));
            MakeButton(world, "Color", group, new Vector2(70, -70), new Vector2(46, 46), "");
        }
        MakeButton(world, "ColorBtn", bg, new Vector2(0, 40), new Vector2(90, 50), "SWAP", fontSize: 20);

        var promote = Centered(world, "ToPromote", bg, new Vector2(0, -45), new Vector2(860, 60));
        Label(world, "Caption", promote, new Vector2(-330, 0), new Vector2(200, 40), "PROMOTION", 22, bold: true);
        Centered(world, "SelectedToPromote", promote, new Vector2(-120, 0), new Vector2(96, 58)).gameObject.AddComponent<Image>().color = TextLight;
        string[] promoteLabels = ["Q", "R", "B", "N", "ASK"];
        for (int i = 0; i < promoteLabels.Length; i++)
            MakeButton(world, promoteLabels[i] == "ASK" ? "Ask" : promoteLabels[i], promote, new Vector2(-120 + i * 100, 0), new Vector2(86, 50), promoteLabels[i], fontSize: 22);

        var skill = Centered(world, "SkillGroup", bg, new Vector2(0, -125), new Vector2(860, 60));
        Label(world, "Caption", skill, new Vector2(-330, 0), new Vector2(200, 40), "STRENGTH", 22, bold: true);
        var levels = Centered(world, "AiLevel", skill, new Vector2(60, 0), new Vector2(600, 60));
        Centered(world, "SelectedAiLevel", levels, new Vector2(-210, 0), new Vector2(136, 58)).gameObject.AddComponent<Image>().color = TextLight;
        string[] levelNames = ["Easy", "Normal", "Medium", "Hard"];
        for (int i = 0; i < 4; i++)
            MakeButton(world, "Level" + (i + 1), levels, new Vector2(-210 + i * 140, 0), new Vector2(126, 50), levelNames[i], fontSize: 20);

        MakeButton(world, "BackBtn", bg, new Vector2(-160, -240), new Vector2(240, 62), "BACK");
        MakeButton(world, "StartBtn", bg, new Vector2(160, -240), new Vector2(240, 62), "START GAME");
    }

    private static void BuildSelectAvatar(World world, GameSceneParts parts)
    {
        var page = parts.Pages["SelectAvatar"];
        var bg = PagePanel(world, page, new Vector2(940, 560), new Vector2(0, -30));
        Label(world, "Title", bg, new Vector2(0, 230), new Vector2(800, 50), "Choose Avatar", 34, bold: true);
        var grid = Centered(world, "Avatars", bg, new Vector2(0, 20), new Vector2(880, 320));
        for (int i = 0; i < 11; i++)
        {
            int row = i / 6, col = i % 6;
            float x = row == 0 ? -350 + col * 140 : -280 + col * 140;
            MakeButton(world, "Avatar" + i, grid, new Vector2(x, 80 - row * 160), new Vector2(120, 120), "", parts.Avatars[i]);
        }
        MakeButton(world, "BackBtn", bg, new Vector2(0, -225), new Vector2(240, 62), "BACK");
    }

    private static void BuildCustomize(World world, GameSceneParts parts)
    {
        var page = parts.Pages["Customize"];
        var column = Rect(world, "Options", page, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(360, 560));
        AddImage(column, Panel);
        Animate(column, alpha: true, x: true);
        MakeButton(world, "TableBtn", column, new Vector2(0, 220), new Vector2(300, 58), "TABLE");
        MakeButton(world, "BorderBtn", column, new Vector2(0, 150), new Vector2(300, 58), "BOARD");
        MakeButton(world, "CheckersBtn", column, new Vector2(0, 80), new Vector2(300, 58), "SQUARES");
        MakeButton(world, "PiecesBtn", column, new Vector2(0, 10), new Vector2(300, 58), "PIECES");
        MakeToggle(world, "ExtrasToggle", column, new Vector2(0, -70), "DECORATIONS", true);
        MakeToggle(world, "NumberingToggle", column, new Vector2(0, -140), "COORDINATES", true);
        MakeButton(world, "BackBtn", column, new Vector2(0, -220), new Vector2(300, 58), "BACK");
        AddPage<Customize>(parts, page);
    }

    private static void BuildInGame(World world, GameSceneParts parts)
    {
        var page = parts.Pages["InGame"];
        // Low enough that it stays clear of the squares in the top view.
        var header = StretchX(world, "Header", page, 1f, -36f, 72f);
        Animate(header, alpha: true, y: true);
        var a1 = Rect(world, "Player1Avatar", header, new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(62, 62));
        AddImage(a1, Color.white, parts.Avatars[0]);
        // The names reach toward the pause button; a name wider than that is cut with an ellipsis.
        var t1 = Rect(world, "Player1Txt", header, new Vector2(0f, 0.5f), new Vector2(285, 0), new Vector2(400, 40));
        AddText(t1, "", 26, TextLight, TextAnchor.MiddleLeft, bold: true);
        var a2 = Rect(world, "Player2Avatar", header, new Vector2(1f, 0.5f), new Vector2(-44, 0), new Vector2(62, 62));
        AddImage(a2, Color.white, parts.Avatars[7]);
        var t2 = Rect(world, "Player2Txt", header, new Vector2(1f, 0.5f), new Vector2(-285, 0), new Vector2(400, 40));
        AddText(t2, "", 26, TextLight, TextAnchor.MiddleRight, bold: true);
        var thinking = Rect(world, "BlinkingTxt", header, new Vector2(1f, 0.5f), new Vector2(-200, 0), new Vector2(230, 40));
        AddText(thinking, "Thinking...", 26, ButtonFace, TextAnchor.MiddleRight, bold: true);
        MakeButton(world, "PauseBtn", header, new Vector2(0, 0), new Vector2(62, 62), "", LoadSprite("Icons/Pause"));
        var score = Rect(world, "ScoreTxt", page, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(300, 40));
        AddText(score, "0", 28, TextLight);

        var bottom = StretchX(world, "Buttons", page, 0f, 60f, 100f);
        Animate(bottom, alpha: true, y: true);
        Rect(world, "UndoBtn", bottom, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(84, 84)).Let(rt => DecorateButton(world, rt, "", LoadSprite("Icons/Undo")));
        Rect(world, "LockBtn", bottom, new Vector2(1f, 0.5f), new Vector2(-170, 0), new Vector2(84, 84)).Let(rt => DecorateButton(world, rt, "", LoadSprite("Icons/LockOn")));
        Rect(world, "CameraBtn", bottom, new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(84, 84)).Let(rt => DecorateButton(world, rt, "", LoadSprite("Icons/Camera2D")));
        AddPage<InGame>(parts, page);
    }

    private static void BuildPromoteAsk(World world, GameSceneParts parts)
    {
        var page = parts.Pages["PromoteAsk"];
        var bg = PagePanel(world, page, new Vector2(640, 300));
        Label(world, "Title", bg, new Vector2(0, 105), new Vector2(560, 50), "PROMOTE TO", 34, bold: true);
        string[] kinds = ["Queen", "Rook", "Bishop", "Knight"];
        var buttons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            var b = MakeButton(world, kinds[i] + "Btn", bg, new Vector2(-225 + i * 150, -10), new Vector2(130, 130), "", LoadSprite("Sprites2D/White" + kinds[i]));
            Label(world, "Text", b.transform, new Vector2(0, -85), new Vector2(140, 32), kinds[i].ToUpperInvariant(), 20, bold: true);
            buttons[i] = b;
        }
        var behaviour = AddPage<PromoteAsk>(parts, page, buttons);
        for (int i = 0; i < 4; i++) buttons[i].onClick.AddPersistentListener(behaviour, nameof(PromoteAsk.BtnClick), i);
    }

    private static void BuildGameOver(World world, GameSceneParts parts)
    {
        var page = parts.Pages["GameOver"];
        var bg = PagePanel(world, page, new Vector2(820, 540));
        Label(world, "Title", bg, new Vector2(0, 215), new Vector2(760, 60), "GAME COMPLETE", 44, bold: true);
        for (int p = 0; p < 2; p++)
        {
            var avatar = Centered(world, "Avatar" + (p + 1), bg, new Vector2(p == 0 ? -190 : 190, 50), new Vector2(170, 170));
            AddImage(avatar, Color.white, parts.Avatars[p == 0 ? 0 : 7]);
            Label(world, "Name", avatar, new Vector2(0, -115), new Vector2(320, 40), "", 28, bold: true);
        }
        var winner = Centered(world, "Winner", bg.Find("Avatar1")!, new Vector2(0, 105), new Vector2(200, 40));
        AddText(winner, "WINNER", 28, ButtonFace, bold: true);
        Label(world, "DrawText", bg, new Vector2(0, 50), new Vector2(200, 50), "DRAW", 34, ButtonFace, bold: true);
        var buttons = Centered(world, "Buttons", bg, new Vector2(0, -205), new Vector2(700, 80));
        var restart = MakeButton(world, "RestartBtn", buttons, new Vector2(-165, 0), new Vector2(290, 66), "PLAY AGAIN");
        var menu = MakeButton(world, "MainMenuBtn", buttons, new Vector2(165, 0), new Vector2(290, 66), "MAIN MENU");
        var behaviour = AddPage<GameOver>(parts, page, restart, menu);
        restart.onClick.AddPersistentListener(behaviour, nameof(GameOver.Btn), "RestartGame");
        menu.onClick.AddPersistentListener(behaviour, nameof(GameOver.Btn), "MainMenu");
    }

    private static void BuildMessageBox(World world, GameSceneParts parts)
    {
        var page = parts.Pages["MessageBox"];
        AddImage(Stretch(world, "Dim", page), new Color(0, 0, 0, 0.55f), raycast: true);
        var bg = PagePanel(world, page, new Vector2(720, 380));
        var text = Label(world, "Text", bg, new Vector2(0, 55), new Vector2(640, 200), "", 30);
        text.gameObject.AddComponent<LayoutElement>();
        var row = Centered(world, "Buttons", bg, new Vector2(0, -120), new Vector2(640, 80));
        MakeButton(world, "Btn1", row, new Vector2(-160, 0), new Vector2(260, 66), "CANCEL");
        MakeButton(world, "Btn2", row, new Vector2(160, 0), new Vector2(260, 66), "YES");
        MakeButton(world, "OkBtn", row, new Vector2(0, 0), new Vector2(260, 66), "OK");
        page.gameObject.AddComponent<messageBoxScript>();
    }

    private static void BuildHelp(World world, GameSceneParts parts)
    {
        var page = parts.Pages["Help"];
        AddImage(Stretch(world, "Dim", page), new Color(0, 0, 0, 0.5f), raycast: true);
        var bg = PagePanel(world, page, new Vector2(920, 520));
        Label(world, "Title", bg, new Vector2(0, 200), new Vector2(800, 60), "HOW TO PLAY", 42, bold: true);
        Label(world, "Text", bg, new Vector2(0, 10), new Vector2(820, 300), HelpText, 28);
        Label(world, "Hint", bg, new Vector2(0, -210), new Vector2(800, 40), HelpHint, 24, ButtonFace);
        AddPage<Help>(parts, page);
    }

    private static void BuildBanner(World world, GameSceneParts parts, Transform root)
    {
        // Rests just below the in-game header (its top 80 units down); at the out position it sits above the canvas.
        var banner = Rect(world, "Notification", root, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(760, 120), new Vector2(0.5f, 0f));
        AddImage(banner, Panel);
        var text = Centered(world, "Text", banner, Vector2.Zero, new Vector2(520, 100));
        AddText(text, "", 32, TextLight, bold: true);
        text.gameObject.AddComponent<LayoutElement>();
        var a1 = Centered(world, "Avatar1", banner, new Vector2(-315, 0), new Vector2(96, 96));
        AddImage(a1, Color.white, parts.Avatars[0]);
        var a2 = Centered(world, "Avatar2", banner, new Vector2(315, 0), new Vector2(96, 96));
        AddImage(a2, Color.white, parts.Avatars[7]);
        parts.Banner = banner.gameObject.AddComponent<NotificationManager>();
    }

    private static RectTransform Window(World world, GameSceneParts parts, Transform root, string name, Vector2 panelSize, string title)
    {
        var window = Stretch(world, name, root);
        var backdrop = Stretch(world, "Window", window);
        AddImage(backdrop, new Color(0, 0, 0, 0.6f), raycast: true).color = new Color(0, 0, 0, 0f);
        var panel = Centered(world, "Obj", window, new Vector2(0, -60), panelSize);
        AddImage(panel, Panel);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Label(world, "Title", panel, new Vector2(0, panelSize.Y / 2 - 45), new Vector2(panelSize.X - 40, 50), title, 34, bold: true);
        MakeButton(world, "CloseBtn", panel, new Vector2(panelSize.X / 2 - 36, panelSize.Y / 2 - 36), new Vector2(52, 52), "X");
        window.gameObject.SetActive(false);
        parts.Windows[name] = window;
        return panel;
    }

    private static void BuildWindows(World world, GameSceneParts parts, Transform root)
    {
        var windows = Stretch(world, "Windows", root);

        var pause = Window(world, parts, windows, "PauseWindow", new Vector2(460, 470), "PAUSED");
        MakeButton(world, "ResumeBtn", pause, new Vector2(0, 110), new Vector2(320, 62), "RESUME");
        MakeButton(world, "RestartBtn", pause, new Vector2(0, 35), new Vector2(320, 62), "RESTART");
        MakeButton(world, "SettingsBtn", pause, new Vector2(0, -40), new Vector2(320, 62), "SETTINGS");
        MakeButton(world, "MainMenuBtn", pause, new Vector2(0, -115), new Vector2(320, 62), "MAIN MENU");
        Label(world, "StatsText", pause, new Vector2(0, -185), new Vector2(400, 50), "", 20);

        var confirm = Window(world, parts, windows, "NotificationWindow", new Vector2(620, 330), "");
        Label(world, "MessageTxt", confirm, new Vector2(0, 30), new Vector2(560, 160), "", 28);
        MakeButton(world, "YesBtn", confirm, new Vector2(0, -110), new Vector2(260, 64), "YES");

        var settings = Window(world, parts, windows, "SettingsWindow", new Vector2(760, 560), "SETTINGS");
        Centered(world, "Group1", settings, new Vector2(0, -20), new Vector2(700, 420));
        Centered(world, "Group2", settings, new Vector2(1000, -20), new Vector2(700, 420));
        MakeButton(world, "ArrowLeft", settings, new Vector2(-340, -20), new Vector2(52, 80), "<");
        MakeButton(world, "ArrowRight", settings, new Vector2(340, -20), new Vector2(52, 80), ">");

        var stats = Window(world, parts, windows, "StatisticsWindow", new Vector2(700, 600), "STATISTICS");
        MakeButton(world, "ResetBtn", stats, new Vector2(0, -250), new Vector2(260, 60), "RESET");

        var rating = Window(world, parts, windows, "RatingWindow", new Vector2(620, 360), "ENJOYING TABLE CHESS?");
        MakeButton(world, "RateBtn", rating, new Vector2(-140, -110), new Vector2(240, 62), "RATE");
        MakeButton(world, "LaterBtn", rating, new Vector2(140, -110), new Vector2(240, 62), "LATER");

        var mode = Window(world, parts, windows, "ModeSelectWidnow", new Vector2(560, 380), "NEW GAME");
        MakeButton(world, "VsCpuBtn", mode, new Vector2(0, 40), new Vector2(380, 66), "VS COMPUTER");
        MakeButton(world, "VsHumanBtn", mode, new Vector2(0, -50), new Vector2(380, 66), "2 PLAYERS");
    }

    /// <summary>A strip across the whole width of its parent, at a height anchored to its bottom (0) or top (1).</summary>
    private static RectTransform StretchX(World world, string name, Transform parent, float anchorY, float y, float height)
    {
        var obj = world.CreateUIObject(name, parent);
        var rt = (RectTransform)obj.transform;
        rt.anchorMin = new Vector2(0f, anchorY);
        rt.anchorMax = new Vector2(1f, anchorY);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, y);
        return rt;
    }

    private static void Let<T>(this T value, Action<T> action) => action(value);
}
