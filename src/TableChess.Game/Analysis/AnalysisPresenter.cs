using TableChess.Analysis;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Game.Pages;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// Shows the analysis of the game on the board while the runner holds one for the record as it stands: the
/// marks in the move list, the graph with the summary and the better move's words beside the list, the bar
/// beside the board and, in a review, the better move on the board. The graph's clicks go to the review,
/// so the keys, the list and the graph always agree on the position shown. A move made, taken back or
/// another game makes the analysis another game's, and all of it goes.
/// </summary>
public sealed class AnalysisPresenter : Behaviour
{
    /// <summary>Canvas units the analysis panel takes from the move list's foot.</summary>
    public const float PanelRoom = 230f;

    public AnalysisRunner? Runner;
    public MoveReview? Review;
    public MoveListPanel? List;

    /// <summary>The panel holding the summary, the better move's words and the graph.</summary>
    public SceneObject? Panel;
    public EvaluationGraph? Graph;
    public EvaluationBar? Bar;
    public AnalysisSummary? Summary;
    public BetterMoveMarkers? Better;
    public GameRecorder? Recorder;

    /// <summary>The panel's and the bar's holders, placed again when the window changes shape.</summary>
    public RectTransform? PanelRect;
    public RectTransform? BarHolder;

    private int placedWidth = -1;
    private int placedHeight = -1;
    private bool placedList;

    /// <summary>Whether the move list is shown, which decides where the bar stands in some windows.</summary>
    public Func<bool>? ListShown;

    private GameAnalysis? shown;
    private int shownVersion = -1;
    private int shownPly = -1;
    private bool shownReview;
    private bool subscribed;

    /// <summary>The analysis on screen, or null.</summary>
    public GameAnalysis? Shown => shown;

    public override void Start()
    {
        if (Graph is not null && !subscribed)
        {
            Graph.PlyChosen += PlyChosen;
            subscribed = true;
        }
        if (List is not null) List.Mark = MarkOf;
        Hide();
    }

    public override void OnDestroy()
    {
        if (Graph is not null && subscribed) Graph.PlyChosen -= PlyChosen;
    }

    public override void LateUpdate()
    {
        GameAnalysis? now = Runner is { Running: false } ? Runner.Analysis : null;
        if (!ReferenceEquals(now, shown) || (Runner?.Version ?? -1) != shownVersion)
        {
            shown = now;
            shownVersion = Runner?.Version ?? -1;
            shownPly = -1;
            if (now is null) Hide();
            else Draw(now);
        }
        if (shown is null) return;
        Place();

        bool reviewing = Review is { Active: true };
        int ply = reviewing ? Review!.Ply : shown.Positions.Count - 1;
        if (ply == shownPly && reviewing == shownReview) return;
        shownPly = ply;
        shownReview = reviewing;
        ply = Math.Clamp(ply, 0, shown.Positions.Count - 1);
        Graph?.SetCurrent(ply);
        Bar?.Show(shown.Positions[ply]);
        if (reviewing) Better?.ShowAt(shown, ply);
        else Better?.Hide();
        // The words stay in the panel when there is no better move to show, so the panel keeps its shape.
        if (Better?.Caption is { } caption && Better.CaptionText.Length == 0)
        {
            caption.text = reviewing ? "" : "\u2190 \u2192 go through the moves";
            caption.gameObject.SetActive(true);
        }
    }

    private void Draw(GameAnalysis analysis)
    {
        Panel?.SetActive(true);
        Bar?.gameObject.SetActive(true);
        Graph?.Show(analysis);
        Summary?.Show(analysis, Recorder?.PlayerName(true) ?? "White", Recorder?.PlayerName(false) ?? "Black");
        placedWidth = placedHeight = -1;
        Place();
        if (List is not null) List.MarkVersion++;
    }

    // The panel and the bar follow the window's shape, and the list makes room for them where they stand.
    private void Place()
    {
        int width = Screen.width, height = Screen.height;
        bool listShown = ListShown?.Invoke() ?? true;
        if (width == placedWidth && height == placedHeight && listShown == placedList) return;
        placedWidth = width;
        placedHeight = height;
        placedList = listShown;
        AnalysisPlacement.Place(PanelRect, BarHolder, Bar?.Frame, width, height, listShown);
        bool below = MoveListPlacement.Below(width, height);
        if (List is not null)
        {
            List.FootRoom = below ? 0f : PanelRoom;
            List.SideRoom = below ? AnalysisPlacement.SideRoom : 0f;
        }
        // The bar's white part is sized from its frame's height.
        shownPly = -1;
    }

    private void Hide()
    {
        Panel?.SetActive(false);
        Bar?.gameObject.SetActive(false);
        Better?.Hide();
        if (List is not null)
        {
            List.FootRoom = 0f;
            List.SideRoom = 0f;
            List.MarkVersion++;
        }
    }

    private (string Suffix, Color Colour)? MarkOf(int index)
    {
        if (shown is null || index < 0 || index >= shown.Moves.Count) return null;
        var move = shown.Moves[index];
        return move.Mark == MoveMark.None ? null : (move.Mark.Glyph(), MarkColours.Of(move.Mark, SceneWidgets.TextLight));
    }

    // A click on the graph shows that position as a click on the list would (the present ends the review).
    private void PlyChosen(int ply) => Review?.Go(ply);
}
