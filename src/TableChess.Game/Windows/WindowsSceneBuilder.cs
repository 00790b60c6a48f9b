/*
 * Gives the windows and two of the game pages their behaviour once their scene objects exist.
 * AttachWindowBehaviours drives it all: AttachPopup puts a popup class on each window and fills
 * the fields of the shared Popup base, then the Bind methods connect the buttons, and the last two
 * Attach methods do the same for the options and avatar pages. Handlers are bound by name with a
 * fixed argument, so button order, array positions and strings here must agree with what the
 * receiving methods expect. The controller has to exist first, and the confirmation window is
 * attached before the windows that ask through it.
 */
using System.Numerics;
using TableChess.Engine;
using TableChess.Runtime;

namespace TableChess.Game;

// Puts the behaviours of the pop-up windows, the options page and the avatar page on the objects the
// scene builder made, and binds their buttons the way a scene editor would: named handlers where the
// handler is an operation of a page, a window or the controller.
public static partial class GameSceneBuilder
{
    private const string WindowsPath = "GameCanvas/Windows/";

    /// <summary>How far an open window's backdrop dims the scene behind it.</summary>
    private const float BackdropAlpha = 0.6f;

    static partial void AttachWindowBehaviours(GameSceneParts parts, ref bool attached)
    {
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the windows are attached.");

        // The order of the button names fixes their press-effect indexes: here 0 and 1 are the two
        // modes and 2 is the close button, the same numbers BindModeSelect passes to hide.
        var mode = AttachPopup<ModeSelectWidnow>(parts, "ModeSelectWidnow", "VsCpuBtn", "VsHumanBtn", "CloseBtn");
        var confirm = AttachPopup<NotificationWindow>(parts, "NotificationWindow", "CloseBtn", "YesBtn");
        BindConfirmation(parts, confirm);
        // The settings and statistics windows build and bind themselves (the statistics reset asks through the confirmation).
        var (settings, _) = SettingsSceneBuilder.Build(parts, confirm);
        // PauseWindow.button closes with fixed indexes, hide(2) for restart, hide(3) for settings
        // and hide(4) for the main menu, so these names must keep their order or the wrong button
        // shows the press effect.
        var pause = AttachPopup<PauseWindow>(parts, "PauseWindow", "ResumeBtn", "CloseBtn", "RestartBtn", "SettingsBtn", "MainMenuBtn");
        pause.notificationWindow = confirm;
        pause.settingsWindow = settings;
        pause.statsText = Comp<Text>(parts, WindowsPath + "PauseWindow/Obj/StatsText");

        BindModeSelect(parts, gc, mode);
        BindPause(parts, pause);
        AttachGameOptions(parts, gc);
        AttachSelectAvatar(parts, gc);
        attached = true;
    }

    private static T AttachPopup<T>(GameSceneParts parts, string name, params string[] buttons) where T : Popup, new()
    {
        var window = parts.Windows[name];
        var popup = window.gameObject.AddComponent<T>();
        popup.gameController = parts.Controller;
        popup.soundManager = parts.Sound;
        popup.Window = Comp<Image>(parts, WindowsPath + name + "/Window");
        popup.windowAlpha = BackdropAlpha;
        popup.Obj = Comp<CanvasGroup>(parts, WindowsPath + name + "/Obj");
        // Position in the names becomes position in Btn, which pressEffect looks up by number; an
        // index outside the array skips the effect and closes the window straight away.
        popup.Btn = [.. buttons.Select(b => (Transform?)Obj(parts, WindowsPath + name + "/Obj/" + b).transform)];
        return popup;
    }

    private static Button WindowBtn(GameSceneParts parts, string path) => Comp<Button>(parts, WindowsPath + path);

    private static void BindModeSelect(GameSceneParts parts, GameController gc, ModeSelectWidnow mode)
    {
        // After the main menu's own handlers (press effect, title out).
        Btn(parts, "MainMenu/Buttons/PlayBtn").onClick.AddPersistentListener(mode, nameof(Popup.show));
        string[] modes = ["VsCpuBtn", "VsHumanBtn"];
        // One index serves twice: it picks the button for the press effect and is the game type
        // handed to the controller, so VsCpuBtn sends 0 and VsHumanBtn sends 1. Adding a mode in
        // the middle would shift both meanings.
        for (int i = 0; i < modes.Length; i++)
        {
            var button = WindowBtn(parts, "ModeSelectWidnow/Obj/" + modes[i]);
            button.onClick.AddPersistentListener(mode, nameof(Popup.hide), i);
            button.onClick.AddPersistentListener(gc, nameof(GameController.setGameType), i);
            button.onClick.AddPersistentListener(gc, nameof(GameController.switchScreen), "GameOptions");
        }
        var close = WindowBtn(parts, "ModeSelectWidnow/Obj/CloseBtn");
        close.onClick.AddPersistentListener(mode, nameof(Popup.hide), 2);
        close.onClick.AddPersistentListener(gc, nameof(GameController.gameNameIn));
    }

    private static void BindConfirmation(GameSceneParts parts, NotificationWindow confirm)
    {
        confirm.YesBtn = WindowBtn(parts, "NotificationWindow/Obj/YesBtn");
        confirm.MessageTxt = Comp<Text>(parts, WindowsPath + "NotificationWindow/Obj/MessageTxt");
        // No index is passed because this window closes without a press effect; its hide(int)
        // merely forwards to hide(), so both overloads end the same way.
        WindowBtn(parts, "NotificationWindow/Obj/CloseBtn").onClick.AddPersistentListener(confirm, nameof(NotificationWindow.hide));
        // The confirmation pops up by scale where it stands; its backdrop simply dims what lies behind.
        if (confirm.Obj is { } panel)
        {
            // NotificationWindow tweens only opacity and scale, never position, so the panel must
            // already stand at its resting place. Scale zero is the start of its pop-in and also
            // where hide leaves it.
            panel.transform.localPosition = Vector3.Zero;
            panel.transform.localScale = Vector3.Zero;
        }
        // Neither show nor hide of the confirmation touches the backdrop, so windowAlpha has no
        // effect there and the dimming is set once, directly in the colour.
        if (confirm.Window is { } backdrop) backdrop.color = new Color(0f, 0f, 0f, BackdropAlpha);
    }

    private static void BindPause(GameSceneParts parts, PauseWindow pause)
    {
        // The name resolves to PauseWindow's own overrides of show and hide, which also pause and
        // resume the game around the shared animations.
        Btn(parts, "InGame/Header/PauseBtn").onClick.AddPersistentListener(pause, nameof(Popup.show));
        WindowBtn(parts, "PauseWindow/Obj/ResumeBtn").onClick.AddPersistentListener(pause, nameof(Popup.hide), 0);
        WindowBtn(parts, "PauseWindow/Obj/CloseBtn").onClick.AddPersistentListener(pause, nameof(Popup.hide), 1);
        WindowBtn(parts, "PauseWindow/Obj/RestartBtn").onClick.AddPersistentListener(pause, nameof(PauseWindow.button), "RestartBtn");
        WindowBtn(parts, "PauseWindow/Obj/SettingsBtn").onClick.AddPersistentListener(pause, nameof(PauseWindow.button), "SettingsBtn");
        // The argument must equal a case label in PauseWindow.button, which is MainMenu here
        // although the object is called MainMenuBtn; an unknown string matches no case and does
        // nothing.
        WindowBtn(parts, "PauseWindow/Obj/MainMenuBtn").onClick.AddPersistentListener(pause, nameof(PauseWindow.button), "MainMenu");
    }

    private static void AttachGameOptions(GameSceneParts parts, GameController gc)
    {
        // This is the full scene path, for Comp and Obj; the Btn calls below take paths that start
        // at the page's name.
        const string bg = "GameCanvas/GamePages/GameOptions/BG/";
        Button start = Btn(parts, "GameOptions/BG/StartBtn"), back = Btn(parts, "GameOptions/BG/BackBtn");
        Button color1 = Btn(parts, "GameOptions/BG/Player1/Color"), color2 = Btn(parts, "GameOptions/BG/Player2/Color");
        Button swap = Btn(parts, "GameOptions/BG/ColorBtn");
        var page = AddPage<GameOptions>(parts, parts.Pages["GameOptions"], start, back, color1, color2, swap);
        page.gameController = gc;
        Button[] pressable = [start, back, color1, color2, swap];
        // BtnClick receives the position in this array, from 0 for start to 4 for swap, so
        // reordering the array changes what each button reports.
        for (int i = 0; i < pressable.Length; i++) pressable[i].onClick.AddPersistentListener(page, nameof(GameOptions.BtnClick), i);

        page.Discription = Comp<Text>(parts, bg + "Discription");
        page.PlayerColorImgSprite = [ColorSprite(white: true), ColorSprite(white: false)];
        for (int p = 0; p < 2; p++)
        {
            // Object names count players from 1 while the arrays and the avatar handler count from
            // 0: p = 0 fills slot 0 from Player1.
            string player = bg + "Player" + (p + 1) + "/";
            var colorImg = Comp<Image>(parts, player + "Color");
            colorImg.color = Color.white;
            colorImg.preserveAspect = true;
            page.PlayerColorImg[p] = colorImg;
            page.enterNamePlayerTexts[p] = Comp<InputField>(parts, player + "NameInput");
            page.enterNamePlayerTextErrors[p] = Obj(parts, player + "NameError");
            page.enterNameAvatars[p] = Comp<Image>(parts, player + "Avatar");
            Comp<Button>(parts, player + "Avatar").onClick.AddPersistentListener(gc, nameof(GameController.goToSelectAvatar), p);
        }
        // The loop above has to run first, since it fills the two inputs that are dereferenced
        // here.
        page.enterNamePlayerTexts[0]!.onValueChanged.AddListener(_ => page.onPlayerNameInputChange1());
        page.enterNamePlayerTexts[1]!.onValueChanged.AddListener(_ => page.onPlayerNameInputChange2());

        // Promotion values 0 to 3 are the pieces, 4 is "ask each time"; strength values run from 1 to 4.
        string[] promote = ["Q", "R", "B", "N", "Ask"];
        page.ToPromote = new Transform?[promote.Length];
        for (int i = 0; i < promote.Length; i++)
        {
            var choice = Comp<Button>(parts, bg + "ToPromote/" + promote[i]);
            page.ToPromote[i] = choice.transform;
            choice.onClick.AddPersistentListener(page, nameof(GameOptions.setPromoteTo), i);
        }
        page.SelectedToPromote = Marker(parts, bg + "ToPromote/SelectedToPromote");
        // The extra slot lets a level be its own index: with levels 1 to 4 the array has five
        // slots and slot 0 stays null.
        page.AiLevel = new Transform?[Strengths.MaxLevel + 1];
        foreach (var strength in Strengths.All)
        {
            var choice = Comp<Button>(parts, bg + "SkillGroup/AiLevel/Level" + strength.Level);
            page.AiLevel[strength.Level] = choice.transform;
            choice.onClick.AddPersistentListener(page, nameof(GameOptions.setAiLevel), strength.Level);
        }
        page.SelectedAiLevel = Marker(parts, bg + "SkillGroup/AiLevel/SelectedAiLevel");
        page.enterNameSkillGroup = Obj(parts, bg + "SkillGroup");
        // Called last, when the page's references and listeners are in place.
        page.connect(gc);
    }

    private static void AttachSelectAvatar(GameSceneParts parts, GameController gc)
    {
        const string bg = "SelectAvatar/BG/";
        // BackButton is both the number of avatars and the index of the back button, which
        // therefore sits right after the last avatar.
        var buttons = new Button[SelectAvatar.BackButton + 1];
        for (int i = 0; i < SelectAvatar.BackButton; i++) buttons[i] = Btn(parts, bg + "Avatars/Avatar" + i);
        buttons[SelectAvatar.BackButton] = Btn(parts, bg + "BackBtn");
        var page = AddPage<SelectAvatar>(parts, parts.Pages["SelectAvatar"], buttons);
        page.gameController = gc;
        for (int i = 0; i < buttons.Length; i++) buttons[i].onClick.AddPersistentListener(page, nameof(SelectAvatar.BtnClick), i);
        page.selectAvatarTitleText = Comp<Text>(parts, "GameCanvas/GamePages/" + bg + "Title");
        gc.selectAvatarPage = page;
    }

    // The marker frames the chosen button; it must never take the click meant for a choice.
    private static Transform Marker(GameSceneParts parts, string path)
    {
        var marker = Obj(parts, path);
        if (marker.GetComponent<Image>() is { } image) image.raycastTarget = false;
        return marker.transform;
    }

    /// <summary>The colour indicator: the king of that colour where the art is registered, else a plain disc.</summary>
    private static Sprite ColorSprite(bool white) =>
        LoadSprite(white ? "Sprites2D/WhiteKing" : "Sprites2D/BlackKing") ?? DiscSprite(white);

    /// <summary>
    /// Draws a 64 by 64 grey disc with a contrasting rim, dark around the light face and light
    /// around the dark one.
    /// </summary>
    private static Sprite DiscSprite(bool white)
    {
        const int size = 64;
        var texture = new Texture2D(size, size, white ? "Generated/ColorWhite" : "Generated/ColorBlack");
        byte face = white ? (byte)240 : (byte)30;
        byte rim = white ? (byte)120 : (byte)200;
        const float radius = size / 2f - 1f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the texture's centre, with a radius of 31.
                // Along row 32, x = 0 gives about 31.5 and is left unpainted, x = 1 to 4 give
                // about 30.5 to 27.5 and form the rim, and x = 5 gives about 26.5 and starts the
                // face.
                float d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2));
                if (d > radius) continue;
                byte c = d > radius - 4f ? rim : face;
                texture.SetPixel(x, y, c, c, c);
            }
        }
        return new Sprite(texture);
    }
}
