using TableChess.Engine;

namespace TableChess.Game.Stored;

/// <summary>
/// Every key the game keeps in the store, with its type, default and range. All reads and writes of the
/// game go through these, so a value from a damaged or hand-edited file is brought into range where it
/// is read.
/// </summary>
public static class StoredKeys
{
    private const int Counter = int.MaxValue;

    // Settings.
    public static readonly IntKey FirstTime = new("FirstTime", 0, 0, 1);
    public static readonly FlagKey SoundOn = new("SoundOn", true);
    public static readonly FloatKey MusicVolume = new("MusicVolume", 1f, 0f, 1f);
    public static readonly FlagKey TurnOrientationEnabled = new("turnOrientationEnabled", false);
    public static readonly FlagKey ShowLegalMoves = new("ShowLegalMoves", true);
    public static readonly FlagKey ShowLastMove = new("ShowLastMove", true);
    // On the desktop a drag is how a new player expects to turn the board; the padlock still stops it.
    public static readonly FlagKey LockCamera = new("LockCamera", false, firstLaunch: true);
    public static readonly FlagKey RotateScreenIn2PlayerMode = new("rotateScreenIn2PlayerMode", true);
    /// <summary>Seconds between the computer's answer and its move; the settings slider spans this range.</summary>
    public static readonly FloatKey AiMovementSpeed = new("AiMovementSpeed", 0.1f, 0.1f, 3f);
    /// <summary>0 for 30 frames a second, 1 for 60; a desktop's first launch runs at 60.</summary>
    public static readonly IntKey TargetFrameRate = new("TargetFrameRate", 1, 0, 1);

    /// <summary>The frames a second a choice of <see cref="TargetFrameRate"/> stands for.</summary>
    public static int FramesPerSecond(int choice) => choice == 0 ? 30 : 60;

    /// <summary>The frames a second the store asks for.</summary>
    public static int StoredFramesPerSecond => FramesPerSecond(TargetFrameRate.Read());
    public static readonly FloatKey SensitivityValue = new("sensitivityValue", 1f, 0.1f, 10f);
    public static readonly IntKey FullscreenEnabled = new("fullscreenEnabled", 1, 0, 1);
    public static readonly IntKey RoomEnabled = new("roomEnabled", 0, 0, 1);

    // The player profile and the new-game options.
    public static readonly StringKey PlayerNames0 = new("playerNames0", "", PlayerNameMaxLength);
    public static readonly StringKey PlayerNames1 = new("playerNames1", "William", PlayerNameMaxLength);
    /// <summary>The computer's name, kept apart from player 2's so that neither takes the other's.</summary>
    public static readonly StringKey ComputerName = new("computerName", "William", PlayerNameMaxLength);
    public static readonly IntKey ChosenAvatar0 = new("chosenAvatar0", 0, 0, AvatarCount - 1);
    public static readonly IntKey ChosenAvatar1 = new("chosenAvatar1", 7, 0, AvatarCount - 1);
    /// <summary>0..3 a fixed promotion piece, 4 asks at each promotion.</summary>
    public static readonly IntKey ToPromoteVal = new("toPromoteVal", 0, 0, 4);
    public static readonly IntKey ChessDifficulty = new("chessDifficulty", Strengths.MinLevel, Strengths.MinLevel, Strengths.MaxLevel);
    public static readonly IntKey UndoOptionEnabled = new("undoOptionEnabled", 1, 0, 1);
    /// <summary>The installed engine chosen as the computer (its program and arguments), "" for our own strengths.</summary>
    public static readonly StringKey OpponentEngine = new("opponentEngine", "", 2048);
    /// <summary>The chosen engine's strength by its label ("Elo 1320").</summary>
    public static readonly StringKey OpponentEngineStrength = new("opponentEngineStrength", "", 64);
    /// <summary>
    /// The installed engine the game review analyses with (its program and arguments), "" for our own search; at first
    /// the best found: the first usable installed engine, else our own search.
    /// </summary>
    public static readonly StringKey AnalysisEngine = new("analysisEngine", AutoReviewEngine, 2048);
    /// <summary>The review choice that follows what is installed. Its empty program path can name no real engine.</summary>
    public const string AutoReviewEngine = "\u001fauto";

    // The table and board look.
    public static readonly IntKey SelectedTable = new("selectedTable", 1, 0, 1);
    public static readonly IntKey SelectedBoardBorder = new("selectedBoardBorder", 0, 0, 3);
    public static readonly IntKey SelectedCheckers = new("selectedCheckers", 0, 0, 2);
    public static readonly IntKey SelectedPieceType = new("selectedPieceType", 0, 0, 2);
    public static readonly IntKey TableExtrasEnabled = new("tableExtrasEnabled", 1, 0, 1);
    public static readonly IntKey BoardNumberingEnabled = new("boardNumberingEnabled", 1, 0, 1);

    // Launch counters and rating.
    public static readonly IntKey StartupCounter = new("startupCounter", 0, 0, Counter);
    public static readonly IntKey LunchCounter = new("LunchCounter", 0, 0, Counter);
    public static readonly FlagKey IsGameRated = new("IsGameRated", false);

    // Statistics.
    public static readonly IntKey TotalTimePlayed = new("totalTimePlayed", 0, 0, Counter);
    public static readonly IntKey TotalGamesPlayedVsCPU = new("totalGamesPlayedVsCPU", 0, 0, Counter);
    public static readonly IntKey TotalGamesWonVsCPU = new("totalGamesWonVsCPU", 0, 0, Counter);
    public static readonly IntKey TotalGamesPlayedVsHuman = new("totalGamesPlayedVsHuman", 0, 0, Counter);
    public static readonly IntKey TotalGamesWonVsHuman = new("totalGamesWonVsHuman", 0, 0, Counter);
    public static readonly IntKey TotalDraws = new("totalDraws", 0, 0, Counter);
    public static readonly IntKey TotalEnPassant = new("totalEnPassant", 0, 0, Counter);
    public static readonly IntKey TotalPromotion = new("totalPromotion", 0, 0, Counter);
    public static readonly IntKey TotalCheckToOpponent = new("totalCheckToOpponent", 0, 0, Counter);
    public static readonly IntKey TotalCheckByOpponent = new("totalCheckByOpponent", 0, 0, Counter);

    // The unfinished game.
    public static readonly IntKey SgSavedGameExists = new("sgSavedGameExists", 0, 0, 1);
    public static readonly StringKey SgSavedFEN = new("sgSavedFEN", "", 128);
    public static readonly IntKey SgModeSavedType = new("sgModeSavedType", (int)MODE_TYPE.SINGLE_PLAYER, (int)MODE_TYPE.SINGLE_PLAYER, (int)MODE_TYPE.TWO_PLAYER);
    public static readonly IntKey SgPlayerSaved1isWhite = new("sgPlayerSaved1isWhite", 1, 0, 1);
    /// <summary>Array texts (<see cref="PlayerPrefsX"/>); their pieces are checked where the game reads them.</summary>
    public static readonly StringKey CapturedCountArray = new("capturedCountArray", "", 64);
    public static readonly StringKey CapturedPiecesWhiteArray = new("capturedPiecesWhiteArray", "", 256);
    public static readonly StringKey CapturedPiecesBlackArray = new("capturedPiecesBlackArray", "", 256);

    // The chess clock and the fifty-move count: a profile choice and what the unfinished game carries beside its position.
    /// <summary>An index into the time controls (0 plays without a clock).</summary>
    public static readonly IntKey TimeControl = new("timeControl", 0, 0, 3);
    /// <summary>Half-moves since the last pawn move or capture (an older stored game has none: 0).</summary>
    public static readonly IntKey SgHalfMoveCount = new("sgHalfMoveCount", 0, 0, TableChess.Rules.FiftyMoveCount.Limit - 1);
    /// <summary>The time control the stored game is played under (an older stored game has none: no clock).</summary>
    public static readonly IntKey SgTimeControl = new("sgTimeControl", 0, 0, 3);
    /// <summary>The remaining seconds of white and of black (missing: the control's full time).</summary>
    public static readonly FloatKey SgClockWhite = new("sgClockWhite", 0f, 0f, MaxClockSeconds);
    public static readonly FloatKey SgClockBlack = new("sgClockBlack", 0f, 0f, MaxClockSeconds);

    // The game record.
    /// <summary>The moves of the stored game since <see cref="SgStartFEN"/>, as the rules' moves list writes them.</summary>
    /// Room for far longer games than are played (about 150,000 half-moves) inside the store's size limit.
    public static readonly StringKey SgMovesList = new("sgMovesList", "", 1024 * 1024);
    /// <summary>The position the stored game's moves start from ("" for the standard start).</summary>
    public static readonly StringKey SgStartFEN = new("sgStartFEN", "", 128);
    /// <summary>The stored game was left in the top view.</summary>
    public static readonly IntKey SgTopView = new("sgTopView", 0, 0, 1);
    /// <summary>The move list panel is shown.</summary>
    public static readonly IntKey MoveListShown = new("MoveListShown", 1, 0, 1);

    /// <summary>How long the analysis looks at each position: 0 quick, 1 normal, 2 deep (the analysis budgets in that order).</summary>
    public static readonly IntKey AnalysisBudget = new("analysisBudget", 1, 0, 2);

    /// <summary>The window as it was left: its windowed place and size, and 0 normal, 1 maximised, 2 full screen.</summary>
    public static readonly IntKey WindowX = new("windowX", 0, -65536, 65536), WindowY = new("windowY", 0, -65536, 65536),
        WindowWidth = new("windowWidth", 1280, 480, 16384), WindowHeight = new("windowHeight", 720, 320, 16384), WindowMode = new("windowMode", 0, 0, 2);

    /// <summary>Longest time a clock can show, 99:59.</summary>
    public const float MaxClockSeconds = (99 * 60) + 59;

    /// <summary>The longest player name kept.</summary>
    public const int PlayerNameMaxLength = 64;

    /// <summary>The number of avatars to choose from.</summary>
    public const int AvatarCount = 11;

    /// <summary>The statistics, in the order the statistics window lists them.</summary>
    public static readonly IReadOnlyList<IntKey> Statistics =
    [
        TotalTimePlayed, TotalGamesPlayedVsCPU, TotalGamesWonVsCPU, TotalGamesPlayedVsHuman, TotalGamesWonVsHuman,
        TotalDraws, TotalEnPassant, TotalPromotion, TotalCheckToOpponent, TotalCheckByOpponent,
    ];

    /// <summary>Every key of the table.</summary>
    public static readonly IReadOnlyList<StoredKey> All =
    [
        FirstTime, SoundOn, MusicVolume, TurnOrientationEnabled, ShowLegalMoves, ShowLastMove, LockCamera,
        RotateScreenIn2PlayerMode, AiMovementSpeed, TargetFrameRate, SensitivityValue, FullscreenEnabled, RoomEnabled,
        PlayerNames0, PlayerNames1, ComputerName, ChosenAvatar0, ChosenAvatar1, ToPromoteVal, ChessDifficulty, UndoOptionEnabled,
        SelectedTable, SelectedBoardBorder, SelectedCheckers, SelectedPieceType, TableExtrasEnabled, BoardNumberingEnabled,
        StartupCounter, LunchCounter, IsGameRated,
        .. Statistics,
        SgSavedGameExists, SgSavedFEN, SgModeSavedType, SgPlayerSaved1isWhite,
        CapturedCountArray, CapturedPiecesWhiteArray, CapturedPiecesBlackArray,
        TimeControl, SgHalfMoveCount, SgTimeControl, SgClockWhite, SgClockBlack,
        SgMovesList, SgStartFEN, SgTopView, MoveListShown, AnalysisBudget,
        WindowX, WindowY, WindowWidth, WindowHeight, WindowMode,
    ];
}
