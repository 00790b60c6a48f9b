using System.Numerics;
using TableChess.Engine;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The single controller of the game scene: it owns the rules component and the engine and carries the
/// whole state of the game flow. The class is split by concern into partial files; this one holds the
/// game state and the tables built at construction.
/// </summary>
/// <remarks>
/// Scene references (templates, holders, texts, buttons) are public fields filled by the scene builder
/// right after it adds the component, the way a scene editor would; start-up runs in <see cref="Start"/>.
/// </remarks>
public partial class GameController : Behaviour
{
    // The static names below forward to the current world's GameState, so worlds side by side (tests) keep
    // their own and a newly built scene starts from first-use values.
    private static GameState State => GameState.Current;

    /// <summary>The controller of the running scene; set when the controller is created.</summary>
    public static GameController? Instance { get => State.Controller; set => State.Controller = value; }

    /// <summary>The game in progress: position, plies, repetitions, pieces beside the board, outcome.</summary>
    public Play.Match Match { get; } = new();

    /// <summary>The match's rules component; made again by <see cref="chessInit"/>.</summary>
    public ChessManager cgManager => Match.Rules;

    /// <summary>The computer opponent, made with the controller and kept for its whole life.</summary>
    public ChessEngine chessAI = new();

    public MODE_TYPE modeType = MODE_TYPE.SINGLE_PLAYER;
    public GAME_MODE gameMode = GAME_MODE.CLASSIC;
    public bool player1isWhite = true;
    public string[] playerNames = ["", ""];
    public int[] chosenAvatar = [0, 0];
    public int chessDifficulty = 1;
    public int toPromoteVal;

    /// <summary>Whose turn it is in player terms: player 1 or player 2 (the computer).</summary>
    public static TURN currentTurn { get => State.CurrentTurn; set => State.CurrentTurn = value; }

    public bool waitingForMove;
    public bool tossDone;
    public bool bGamePaused;
    public bool bGameOver;
    public TURN gameWinner = TURN.PLAYER_1;
    public bool gameWasDraw;
    public bool showHelpScreen = true;
    public string scheduledFunctionAfterNotif = "";
    public string alertOptionalTextPrefix = "";

    /// <summary>Extra lines for the pause window.</summary>
    public static string pauseStatsText { get => State.PauseStatsText; set => State.PauseStatsText = value ?? ""; }

    /// <summary>Number of launches so far, this one included.</summary>
    public static int startupCounter { get => State.StartupCounter; set => State.StartupCounter = value; }

    public bool sgSavedGameAlreadyLoaded;
    public string selectedPieceAt = "";
    public string currentClickedAt = "";

    public readonly string[] avatarNames =
        ["Alice", "Jack", "Emily", "David", "Anna", "James", "Ashley", "William", "Jennifer", "Adam", "Player"];

    /// <summary>Strength names by level (index 0 unused), from the one strength table.</summary>
    public readonly string[] difficultyNames = ["", .. Strengths.All.Select(s => s.Name)];
    public readonly string[] toPromoteArray = ["Q", "R", "B", "N"];
    public readonly string[] allMovesPlacesIDs = BuildSquareNames();

    public readonly string[] screensNameStringsArray =
        ["MainMenu", "GameOptions", "SelectAvatar", "Customize", "InGame", "PromoteAsk", "GameOver", "MessageBox", "Help"];

    /// <summary>Height of the playing surface for each board border.</summary>
    public readonly float[] piecesYPosArray = [0.572f, 0.251f, 0.502f, 0.502f];

    /// <summary>Colour of the board's edge lettering for each board border.</summary>
    public readonly Color[] textColorBoardColor =
    [
        new(0.65098f, 0.568627f, 0.505882f, 1f),
        new(0.65098f, 0.568627f, 0.505882f, 1f),
        new(1f, 0.937255f, 0.827451f, 1f),
        new(0.454902f, 0.372549f, 0.309804f, 1f),
    ];

    /// <summary>Piece templates per design and kind, filled at start-up from <see cref="pieceTemplateSets"/>.</summary>
    public SceneObject?[][] pieceTemplates = [new SceneObject?[12], new SceneObject?[12], new SceneObject?[12]];

    /// <summary>The three template sets of the scene, each with the 12 kinds as children in kind order.</summary>
    public SceneObject?[] pieceTemplateSets = new SceneObject?[3];

    // Scene objects of the in-game header and the menus.
    public Text? blinkingTxt;
    public Text? Player1Txt;
    public Text? Player2Txt;
    public Image? Player1Avatar;
    public Image? Player2Avatar;
    public Sprite?[] avaterSprite = new Sprite?[11];
    public SceneObject? continueGameBtnObj;

    public GameController()
    {
        Instance = this;
        // The rules' and the engine's diagnostic lines go to the game's one log.
        chessAI.Log = Log.Info;
        // First to hear of a move, so the board has it under way before any feature looks.
        Match.MoveMade += OnMoveMade;
        Match.Ended += OnMatchEnded;
    }

    private static string[] BuildSquareNames()
    {
        var names = new string[64];
        for (int rank = 1; rank <= 8; rank++)
        {
            for (int file = 0; file < 8; file++)
            {
                names[((rank - 1) * 8) + file] = $"{(char)('a' + file)}{rank}";
            }
        }
        return names;
    }

    /// <summary>Sets <see cref="currentTurn"/> from the side to move and player 1's colour.</summary>
    public void determineCurTurn()
    {
        var side = cgManager.curMovingSide;
        currentTurn = player1isWhite ? side : side.Other();
    }

}
