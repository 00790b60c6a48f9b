using TableChess.Game.Audio;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The state of one game scene that the game reaches by static names (<see cref="GameController.curScreen"/>,
/// <see cref="messageBoxScript.msgText"/>, <see cref="SoundManager.Instance"/>, ...). It belongs to the
/// <see cref="World"/>: the static names forward to the current world's object, building the game scene
/// starts a new one, and so a new world, or a scene built again, starts from these first-use values.
/// </summary>
public sealed class GameState
{
    /// <summary>The state of <see cref="World.Current"/> (one of the world's single objects), made on first use.</summary>
    public static GameState Current
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.Single<GameState>() ?? Begin(world);
        }
    }

    /// <summary>Starts the state of a newly built game scene in <paramref name="world"/>.</summary>
    public static GameState Begin(World world)
    {
        var state = new GameState();
        world.Services.SetSingle(state);
        return state;
    }

    // The controller and its shared values.
    public GameController? Controller;
    public TURN CurrentTurn = TURN.PLAYER_1;
    public string PauseStatsText = "";
    public int StartupCounter;

    // Options that pages and windows read without a controller at hand.
    public bool UndoOptionEnabled = true;
    public bool TableExtrasEnabled = true;
    public bool RoomEnabled = true;
    public bool BoardNumberingEnabled = true;
    public bool FullscreenEnabled = true;

    // Navigation and the shared screen transition.
    public string CurScreen = "MainMenu";
    public float BtnAnimValue = 1f;
    public bool AnimateGui = true;
    public float GameNamePos = 1f;
    public float DtTimeAtLastFrame;
    public float DtTimeAtCurrentFrame;
    public float DeltaTimeCustom;

    // The message box's request.
    public string MsgText = "";
    public string MsgConfirmCallback1 = "";
    public string MsgConfirmCallback2 = "";
    public MESSAGE_TYPE MessageType = MESSAGE_TYPE.OK;
    public string[] MsgBtnsText = ["CANCEL", "YES"];

    /// <summary>The scene's music and sound player.</summary>
    public SoundManager? Sound;

    /// <summary>Every asset name the scene's build asked <see cref="Resources"/> for.</summary>
    public HashSet<string> RequestedAssets = [];
}
