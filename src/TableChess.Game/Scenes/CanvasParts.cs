using TableChess.Engine;
using TableChess.Game.Pages;
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

// What the canvas builder made, part by part, so that binding uses the objects themselves instead of
// finding them again by path.

/// <summary>Every screen and window of the interface canvas.</summary>
public sealed record CanvasParts(
    MainMenuParts MainMenu,
    GameOptionsParts GameOptions,
    SelectAvatarParts SelectAvatar,
    CustomizeParts Customize,
    InGameParts InGame,
    PromoteAskParts PromoteAsk,
    GameOverParts GameOver,
    MessageBoxParts MessageBox,
    HelpParts Help,
    WindowsParts Windows);

public sealed record MainMenuParts(MainMenu Page, Button Play, Button Continue, Button Customize, Button Settings, Button Statistics);

/// <summary>One player's column of the options page.</summary>
public sealed record OptionsPlayerParts(Button Avatar, Image AvatarImage, InputField Name, SceneObject NameError, Button Color, Image ColorImage);

/// <summary>A strength choice of the options page, for one level of the strength table.</summary>
public sealed record StrengthChoice(Strength Strength, Button Button);

public sealed record GameOptionsParts(
    RectTransform Panel,
    Text Discription,
    OptionsPlayerParts[] Players,
    Button Swap,
    Button[] Promote,
    Transform PromoteMarker,
    SceneObject SkillGroup,
    StrengthChoice[] Levels,
    Transform StrengthMarker,
    Button Back,
    Button Start);

public sealed record SelectAvatarParts(Text Title, Button[] Avatars, Button Back);

public sealed record CustomizeParts(Button Table, Button Border, Button Checkers, Button Pieces, Toggle Extras, Toggle Numbering, Button Back);

public sealed record InGameParts(
    Image Player1Avatar, Text Player1Txt, Image Player2Avatar, Text Player2Txt, Text BlinkingTxt, Button Pause,
    Text ScoreTxt, Button Undo, Button Lock, Button Camera);

/// <summary>The promotion choices in promotion order: queen, rook, bishop, knight.</summary>
public sealed record PromoteAskParts(Button[] Pieces);

public sealed record GameOverParts(Text Title, Image[] Avatars, Text[] Names, Transform Winner, SceneObject DrawText, Button Restart, Button MainMenu);

public sealed record HelpParts(Text Title, Text Text, Text Hint);

public sealed record MessageBoxParts(messageBoxScript Page, Button Btn1, Button Btn2, Button Ok);

/// <summary>What every pop-up window has: its root, the dimming backdrop, the panel and its close button.</summary>
public sealed record WindowParts(RectTransform Root, Image Backdrop, CanvasGroup Panel, Text Title, Button Close);

public sealed record PauseWindowParts(WindowParts Window, Button Resume, Button Restart, Button Settings, Button MainMenu, Text StatsText);

public sealed record ConfirmationParts(WindowParts Window, Text Message, Button Yes);

public sealed record SettingsWindowParts(WindowParts Window, RectTransform Group1, RectTransform Group2, Button ArrowLeft, Button ArrowRight);

public sealed record StatisticsWindowParts(WindowParts Window, Button Reset);

public sealed record RatingWindowParts(WindowParts Window, Button Rate, Button Later);

public sealed record ModeSelectParts(WindowParts Window, Button VsCpu, Button VsHuman);

public sealed record WindowsParts(
    PauseWindowParts Pause,
    ConfirmationParts Confirmation,
    SettingsWindowParts Settings,
    StatisticsWindowParts Statistics,
    RatingWindowParts Rating,
    ModeSelectParts ModeSelect);
