/*
 * Carries one scene's world, and the objects built in it, from one building step to the next. The
 * nullable references start as null and are set as building goes on, so a step that reads one
 * depends on the steps before it. The arrays, dictionaries and list exist from construction and
 * cannot be replaced, only filled.
 */
using System.Numerics;
using TableChess.Game.Audio;
using TableChess.Game.Pages;
using TableChess.Runtime;

namespace TableChess.Game.Scenes;

/// <summary>What <see cref="GameSceneBuilder"/> made, for binding the controller and the windows' behaviours.</summary>
public sealed class GameSceneParts(World world)
{
    public World World { get; } = world;
    /// <summary>
    /// Must be set before the games window or the move list is built: both builders throw
    /// InvalidOperationException while it is null, and both work with components on its object.
    /// </summary>
    public GameController? Controller { get; set; }

    public Camera? Camera { get; set; }
    public Transform? MainMenuAnchor { get; set; }
    public Transform? InGameAnchor { get; set; }
    public Transform? TopAnchor { get; set; }
    public Transform? CustomizeAnchor { get; set; }
    public Transform? BoardCustomizeAnchor { get; set; }

    /// <summary>
    /// The length is fixed here, and a slot stays null until a builder fills it, so readers must
    /// allow for null entries.
    /// </summary>
    public SceneObject?[] Tables { get; } = new SceneObject?[2];
    public SceneObject?[] Borders { get; } = new SceneObject?[4];
    public SceneObject? TableExtras { get; set; }
    public Transform? CheckersParent { get; set; }
    public MeshRenderer? CheckersRenderer { get; set; }
    public SceneObject? BoardNumbering { get; set; }
    public Material? LabelsMaterial { get; set; }
    public Transform? BoardPlaces { get; set; }

    public Transform? PiecesParent { get; set; }
    public Transform? PiecesOutParent { get; set; }
    /// <summary>
    /// Vector3 is a struct, so a place not yet filled reads as (0, 0, 0) rather than null and
    /// cannot be told from a real place at the origin.
    /// </summary>
    public Vector3[] WhiteOutPlaces { get; } = new Vector3[16];
    public Vector3[] BlackOutPlaces { get; } = new Vector3[16];
    public SceneObject?[] PieceSets { get; } = new SceneObject?[3];

    public Transform? MoveIndicators { get; set; }
    public SceneObject? IndicatorBlue { get; set; }
    public SceneObject? IndicatorGreen { get; set; }
    public SceneObject? IndicatorRed { get; set; }
    public SceneObject? IndicatorCheck { get; set; }
    public LineRenderer? CheckLine { get; set; }
    public SceneObject? CheckRound1 { get; set; }
    public SceneObject? CheckRound2 { get; set; }
    public SceneObject? PromotionParticle { get; set; }

    public SoundManager? Sound { get; set; }

    /// <summary>
    /// The move list builder copies this reference into its PanelViewShift, so a canvas assigned
    /// after that step would not reach it.
    /// </summary>
    public Canvas? Canvas { get; set; }
    /// <summary>"GameCanvas/GamePages/&lt;screen&gt;" by screen name.</summary>
    public Dictionary<string, RectTransform> Pages { get; } = [];
    /// <summary>"GameCanvas/Windows/&lt;window&gt;" by window name.</summary>
    public Dictionary<string, RectTransform> Windows { get; } = [];
    public List<Page> PageBehaviours { get; } = [];
    public NotificationManager? Banner { get; set; }
    public CanvasGroup? TurnSwitchFade { get; set; }
    public SceneObject? GameName { get; set; }
    public Sprite?[] Avatars { get; } = new Sprite?[11];
}
