using System.Numerics;
using TableChess.Engine;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// A suggested move for the human to move: the engine at the "Hard" strength (its book allowed) looks
/// at the position, and two markers of a colour of their own stand on the move's squares until the next
/// touch or for <see cref="ShowSeconds"/>. The search costs what the computer's "Hard" move costs.
/// </summary>
public sealed class HintAid : Behaviour
{
    public const float ShowSeconds = 5f;

    public GameController? controller;
    public PlayAidsHub? hub;

    /// <summary>The two markers: [0] on the square to move from, [1] on the square to move to.</summary>
    public SceneObject?[] markers = new SceneObject?[2];

    // A road and an engine of its own, so that asking for a hint leaves the computer opponent's state as it was.
    private EngineOpponent? engine;

    /// <summary>Who suggests the move; null: the hint's own engine at the Hard strength.</summary>
    public IComputerOpponent? Opponent;

    /// <summary>The hint's search road; the window keeps drawing while it thinks.</summary>
    public SearchRoad Road { get; } = new();
    private float shownAt;

    /// <summary>The suggested move as "e2e4" (a fifth letter for a promotion), or "" when none is shown.</summary>
    public string Shown { get; private set; } = "";

    /// <summary>True when a hint may be asked for now: the human's turn, nothing moving, nothing in front of the board.</summary>
    public bool Allowed
    {
        get
        {
            var gc = controller;
            if (gc is null || hub is null) return false;
            if (GameController.curScreen != "InGame" || gc.screenToGoAfterMenuAnim != "null") return false;
            if (gc.bGameOver || gc.bGamePaused || !gc.tossDone || !gc.waitingForMove || hub.MoveUnderWay) return false;
            if (gc.cgManager.curMovingSide != gc.cgManager.humanPlayerSide) return false;
            if (gc.ComputerTurnUnderWay) return false;
            return !hub.Reviewing;
        }
    }

    /// <summary>The hint button and the H key.</summary>
    public void request()
    {
        if (!Allowed || controller is null) return;
        IComputerOpponent suggests = Opponent ?? (engine ??= new EngineOpponent(new ChessEngine { Log = Log.Info }));
        var hard = Strengths.ByName("Hard") ?? Strengths.ForLevel(Strengths.MaxLevel);
        string asked = controller.cgManager.getFEN();
        Road.Begin(suggests, asked, [], hard, move =>
        {
            // Shown only for the position it was asked about, while a hint may still be asked for.
            if (controller is null || move is null || move.Length < 4 || !Allowed || controller.cgManager.getFEN() != asked) return;
            string from = move[..2], to = move.Substring(2, 2);
            if (!controller.cgManager.dCanBeMoved(from, to)) return;
            Show(move, from, to);
        });
    }

    /// <summary>The Enter key while a hint is shown: the suggested move is played as the person's move.</summary>
    public Play.Ply? play()
    {
        string move = Shown;
        if (move.Length < 4 || !Allowed || controller is not { } gc) return null;
        Hide();
        char piece = move.Length > 4 ? char.ToUpperInvariant(move[4]) : 'Q';
        gc.cgManager.c0_from_engine_become = piece.ToString();
        return gc.RequestMove(new Play.MoveRequest(move[..2], move.Substring(2, 2), piece, Play.MoveSource.Hint));
    }

    public override void OnDestroy() => Road.Dispose();

    private void Show(string move, string from, string to)
    {
        Shown = move;
        shownAt = Time.unscaledTime;
        Place(markers[0], from);
        Place(markers[1], to);
    }

    private void Place(SceneObject? marker, string square)
    {
        if (marker is null || controller is null) return;
        marker.transform.position = controller.getPiecePosition(square);
        marker.SetActive(true);
    }

    public void Hide()
    {
        if (Shown.Length == 0) return;
        Shown = "";
        markers[0]?.SetActive(false);
        markers[1]?.SetActive(false);
    }

    public override void Update()
    {
        Road.Pump();
        if (Shown.Length == 0) return;
        var gc = controller;
        bool touched = Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);
        bool gone = gc is null || GameController.curScreen != "InGame" || gc.bGameOver || (hub?.MoveUnderWay ?? false);
        if (touched || gone || Time.unscaledTime - shownAt >= ShowSeconds) Hide();
    }
}
