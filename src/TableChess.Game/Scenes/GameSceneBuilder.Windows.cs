/*
 * Connects objects that already exist to their behaviours, after the controller has been created.
 * AttachWindowBehaviours drives the work: the confirmation comes first because settings and pause
 * receive it, then settings because pause receives that too, and lastly the mode selection
 * bindings and the two pages. Buttons are identified by position, so the order of a button array
 * and the number passed to its handler must change together. The last methods supply small visual
 * helpers for the options page.
 */
using System.Numerics;
using TableChess.Engine;
using TableChess.Game.Pages;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

// Puts the behaviours of the pop-up windows, the options page and the avatar page on the objects the
// scene builder made, and binds their buttons the way a scene editor would: named handlers where the
// handler is an operation of a page, a window or the controller.
public static partial class GameSceneBuilder
{
    /// <summary>How far an open window's backdrop dims the scene behind it.</summary>
    internal const float BackdropAlpha = 0.6f;

    private static void AttachWindowBehaviours(GameSceneParts parts, CanvasParts canvas)
    {
        // Checked up front because AttachPopup copies parts.Controller into each popup, where a
        // null would go unnoticed until later.
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the windows are attached.");
        var windows = canvas.Windows;
        // Climbs two parents from the main menu page to look for a child called Windows; if any
        // step finds nothing, the block is skipped and the rest still gets attached.
        if (parts.Pages.TryGetValue("MainMenu", out var menuPage) && menuPage.parent?.parent?.Find("Windows") is { } holder)
        {
            var behind = gc.gameObject.AddComponent<MenuBehindWindows>();
            behind.windows = holder;
            var menuGroup = menuPage.gameObject.AddComponent<CanvasGroup>();
            // Reuses the title's CanvasGroup if it has one and adds one otherwise; without a
            // GameName object the result is null, and that null goes into the array below.
            var titleGroup = parts.GameName?.GetComponent<CanvasGroup>() ?? parts.GameName?.AddComponent<CanvasGroup>();
            behind.behind = [menuGroup, titleGroup];
        }

        var modeParts = windows.ModeSelect;
        var mode = AttachPopup<ModeSelectWidnow>(parts, modeParts.Window, modeParts.VsCpu, modeParts.VsHuman, modeParts.Window.Close);
        var confirm = AttachPopup<NotificationWindow>(parts, windows.Confirmation.Window, windows.Confirmation.Window.Close, windows.Confirmation.Yes);
        BindConfirmation(windows.Confirmation, confirm);
        // The settings and statistics windows build and bind themselves (the statistics reset asks through the confirmation).
        var (settings, _) = SettingsSceneBuilder.Build(parts, windows.Settings, windows.Statistics, canvas.MainMenu, confirm);
        AttachPauseWindow(parts, windows.Pause, canvas.InGame, confirm, settings);

        BindModeSelect(canvas.MainMenu, modeParts, gc, mode);
        AttachGameOptions(parts, canvas.GameOptions, gc);
        AttachSelectAvatar(parts, canvas.SelectAvatar, gc);
    }

    /// <summary>
    /// Adds a popup behaviour to the window's root and fills the fields shared by all popups. The
    /// position of a button in the argument list becomes its index in Btn, which callers repeat as
    /// the number given to hide.
    /// </summary>
    internal static T AttachPopup<T>(GameSceneParts parts, WindowParts window, params Button[] buttons) where T : Popup, new()
    {
        var popup = window.Root.gameObject.AddComponent<T>();
        popup.gameController = parts.Controller;
        popup.soundManager = parts.Sound;
        // Window receives the backdrop, the part that dims, while Obj receives the panel holding
        // the content.
        popup.Window = window.Backdrop;
        popup.windowAlpha = BackdropAlpha;
        popup.Obj = window.Panel;
        popup.Btn = [.. buttons.Select(b => (Transform?)b.transform)];
        return popup;
    }

    private static void BindModeSelect(MainMenuParts menu, ModeSelectParts made, GameController gc, ModeSelectWidnow mode)
    {
        // After the main menu's own handlers (press effect, title out).
        menu.Play.onClick.AddPersistentListener(mode, nameof(Popup.show));
        // The index serves twice, as the button number for hide and as the game type, so this
        // order must match the AttachPopup call: VsCpu gives 0, VsHuman gives 1.
        Button[] modes = [made.VsCpu, made.VsHuman];
        for (int i = 0; i < modes.Length; i++)
        {
            modes[i].onClick.AddPersistentListener(mode, nameof(Popup.hide), i);
            modes[i].onClick.AddPersistentListener(gc, nameof(GameController.setGameType), i);
            modes[i].onClick.AddPersistentListener(gc, nameof(GameController.switchScreen), "GameOptions");
        }
        // Close is third in the AttachPopup call, hence 2. It sets no game type and opens no
        // screen, but calls gameNameIn.
        made.Window.Close.onClick.AddPersistentListener(mode, nameof(Popup.hide), 2);
        made.Window.Close.onClick.AddPersistentListener(gc, nameof(GameController.gameNameIn));
    }

    /// <summary>
    /// Yes is handed over without a listener being bound here, and Close calls hide without a
    /// button number, unlike the other popups.
    /// </summary>
    private static void BindConfirmation(ConfirmationParts made, NotificationWindow confirm)
    {
        confirm.YesBtn = made.Yes;
        confirm.MessageTxt = made.Message;
        made.Window.Close.onClick.AddPersistentListener(confirm, nameof(NotificationWindow.hide));
        // The confirmation pops up by scale where it stands; its backdrop simply dims what lies behind.
        made.Window.Panel.transform.localPosition = Vector3.Zero;
        // At zero scale the panel has no visible extent until something scales it up.
        made.Window.Panel.transform.localScale = Vector3.Zero;
        made.Window.Backdrop.color = new Color(0f, 0f, 0f, BackdropAlpha);
    }

    private static void AttachGameOptions(GameSceneParts parts, GameOptionsParts made, GameController gc)
    {
        var players = made.Players;
        var page = AddPage<GameOptions>(parts, parts.Pages["GameOptions"], made.Start, made.Back, players[0].Color, players[1].Color, made.Swap);
        page.gameController = gc;
        // Same order as in the AddPage call, so BtnClick gets 0 for start, 1 for back, 2 and 3 for
        // the players' colours and 4 for swap.
        Button[] pressable = [made.Start, made.Back, players[0].Color, players[1].Color, made.Swap];
        for (int i = 0; i < pressable.Length; i++) pressable[i].onClick.AddPersistentListener(page, nameof(GameOptions.BtnClick), i);

        page.Discription = made.Discription;
        // Index 0 is the white indicator and index 1 the black one.
        page.PlayerColorImgSprite = [ColorSprite(white: true), ColorSprite(white: false)];
        for (int p = 0; p < 2; p++)
        {
            var colorImg = players[p].ColorImage;
            colorImg.color = Color.white;
            colorImg.preserveAspect = true;
            // Writes into arrays the page must already have created, each with room for two
            // players.
            page.PlayerColorImg[p] = colorImg;
            page.enterNamePlayerTexts[p] = players[p].Name;
            page.enterNamePlayerTextErrors[p] = players[p].NameError;
            page.enterNameAvatars[p] = players[p].AvatarImage;
            players[p].Avatar.onClick.AddPersistentListener(gc, nameof(GameController.goToSelectAvatar), p);
        }
        // The page has a separate handler for each player and neither takes an argument, so the
        // lambdas drop the new text.
        players[0].Name.onValueChanged.AddListener(_ => page.onPlayerNameInputChange1());
        players[1].Name.onValueChanged.AddListener(_ => page.onPlayerNameInputChange2());

        // Promotion values 0 to 3 are the pieces, 4 is "ask each time"; strengths are chosen by their level.
        page.ToPromote = new Transform?[made.Promote.Length];
        for (int i = 0; i < made.Promote.Length; i++)
        {
            page.ToPromote[i] = made.Promote[i].transform;
            made.Promote[i].onClick.AddPersistentListener(page, nameof(GameOptions.setPromoteTo), i);
        }
        page.SelectedToPromote = Marker(made.PromoteMarker);
        // One slot more than the highest level lets a level be its own index: a maximum of 5 would
        // give slots 0 to 5. Levels without a button stay null.
        page.AiLevel = new Transform?[Strengths.MaxLevel + 1];
        foreach (var choice in made.Levels)
        {
            page.AiLevel[choice.Strength.Level] = choice.Button.transform;
            choice.Button.onClick.AddPersistentListener(page, nameof(GameOptions.setAiLevel), choice.Strength.Level);
        }
        page.SelectedAiLevel = Marker(made.StrengthMarker);
        page.enterNameSkillGroup = made.SkillGroup;
        // Called last, when the page's fields and listeners above are in place.
        page.connect(gc);
    }

    private static void AttachSelectAvatar(GameSceneParts parts, SelectAvatarParts made, GameController gc)
    {
        // Back follows the avatars, so its BtnClick number equals the avatar count: with 10
        // avatars they send 0 to 9 and Back sends 10.
        Button[] buttons = [.. made.Avatars, made.Back];
        var page = AddPage<SelectAvatar>(parts, parts.Pages["SelectAvatar"], buttons);
        page.gameController = gc;
        for (int i = 0; i < buttons.Length; i++) buttons[i].onClick.AddPersistentListener(page, nameof(SelectAvatar.BtnClick), i);
        page.selectAvatarTitleText = made.Title;
        gc.selectAvatarPage = page;
    }

    // The marker frames the chosen button; it must never take the click meant for a choice.
    private static Transform Marker(Transform marker)
    {
        // A marker without an Image is returned unchanged.
        if (marker.gameObject.GetComponent<Image>() is { } image) image.raycastTarget = false;
        return marker;
    }

    /// <summary>The colour indicator: the king of that colour where the art is registered, else a plain disc.</summary>
    private static Sprite ColorSprite(bool white) =>
        LoadSprite(white ? "Sprites2D/WhiteKing" : "Sprites2D/BlackKing") ?? DiscSprite(white);

    /// <summary>
    /// Draws a 64 by 64 disc with a contrasting rim: light with a darker edge for white, dark with
    /// a lighter edge for black.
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
                // Distance from the pixel's centre to the texture's centre, hence the added 0.5.
                // Pixel (0, 0) is about 44.5 away, beyond the radius of 31, and is left unset.
                float d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2));
                if (d > radius) continue;
                // The outer 4 units form the rim: pixel (60, 32) lies about 28.5 out, past 27, and
                // gets the rim shade, while (32, 32) at about 0.7 gets the face shade.
                byte c = d > radius - 4f ? rim : face;
                texture.SetPixel(x, y, c, c, c);
            }
        }
        return new Sprite(texture);
    }
}
