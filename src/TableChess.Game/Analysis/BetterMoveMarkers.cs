using System.Numerics;
using TableChess.Analysis;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// The engine's better move on the board while a marked move is reviewed: a ring on the square it
/// leaves and a ring with a dot on the square it goes to, in a colour of their own (apart from the
/// hint's violet, the selection's blue, the targets' green and the last move's red), and the words
/// "Better was Nf3 — Nf3 d5 Bg5". Built by <see cref="AnalysisViewsBuilder.BuildBetterMoveMarkers"/>.
/// </summary>
public sealed class BetterMoveMarkers : Behaviour
{
    /// <summary>The markers' colour.</summary>
    public static readonly Color Colour = new(0.18f, 0.86f, 0.82f, 1f);

    /// <summary>[0] on the square to move from, [1] on the square to move to.</summary>
    public SceneObject?[] Markers = new SceneObject?[2];

    /// <summary>The board's point of a square name ("e4"); the markers stand there.</summary>
    public Func<string, Vector3>? SquarePosition;

    /// <summary>Where the words go, when there is a place for them.</summary>
    public Text? Caption;

    /// <summary>The better move shown, in coordinate form, or "".</summary>
    public string Shown { get; private set; } = "";

    /// <summary>"Better was …" for the move shown, or "".</summary>
    public string CaptionText { get; private set; } = "";

    /// <summary>Shows the better move of <paramref name="move"/>, or hides the markers when it has none (an unmarked move).</summary>
    public void Show(MoveReport? move)
    {
        if (move is null || move.BetterMove.Length < 4 || SquarePosition is null)
        {
            Hide();
            return;
        }

        Shown = move.BetterMove;
        CaptionText = move.BetterText;
        Place(Markers[0], move.BetterMove[..2]);
        Place(Markers[1], move.BetterMove.Substring(2, 2));
        if (Caption is not null)
        {
            Caption.text = CaptionText;
            Caption.gameObject.SetActive(true);
        }
    }

    /// <summary>Shows the better move of the move that led to position <paramref name="ply"/> of <paramref name="analysis"/> (none at the start).</summary>
    public void ShowAt(GameAnalysis analysis, int ply)
    {
        ArgumentNullException.ThrowIfNull(analysis);
        Show(ply >= 1 && ply <= analysis.Moves.Count ? analysis.Moves[ply - 1] : null);
    }

    public void Hide()
    {
        Shown = "";
        CaptionText = "";
        Markers[0]?.SetActive(false);
        Markers[1]?.SetActive(false);
        Caption?.gameObject.SetActive(false);
    }

    private void Place(SceneObject? marker, string square)
    {
        if (marker is null || SquarePosition is null)
        {
            return;
        }

        marker.transform.position = SquarePosition(square);
        marker.SetActive(true);
    }
}
