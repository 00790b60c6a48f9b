using TableChess.Game.Records.Flow;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Records.View;

/// <summary>
/// The review's way back into the game: a button shown with the review's label that asks first, then
/// takes the game back to the position shown and goes on from there. The later moves are lost.
/// </summary>
public sealed class PlayFromHere : Behaviour
{
    public const string Question = "Play on from this position?\nThe later moves will be lost.";

    public GameController? Controller;
    public GameRecorder? Recorder;
    public MoveReview? Review;
    public NotificationWindow? Confirmation;
    public SceneObject? Button;

    public override void LateUpdate()
    {
        // With the review's label: the review is on and the game could go on from there.
        bool shown = Review is { Active: true } && Controller is { bGameOver: false } gc && !gc.Match.MoveUnderWay
            && GameController.CurrentScreen == "InGame";
        if (Button is null) return;
        if (shown) StandOnLabel();
        if (Button.activeSelf != shown) Button.SetActive(shown);
    }

    // The button stands on top of whichever of the review's two labels is shown: the screen's low in the
    // middle, or the one at the foot of the move list, which a tall window puts under the board.
    private void StandOnLabel()
    {
        var label = Review?.PanelLabel?.transform.parent is { gameObject.activeInHierarchy: true } inPanel ? inPanel : Review?.Label?.transform.parent;
        if (label is null || Button!.transform is not RectTransform rt || ReferenceEquals(rt.parent, label)) return;
        rt.SetParent(label, false);
        rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 1f);
        rt.pivot = new System.Numerics.Vector2(0.5f, 0f);
        rt.anchoredPosition = new System.Numerics.Vector2(0f, 6f);
    }

    /// <summary>The button: the question, and on yes the take-back to the position shown.</summary>
    public void ask()
    {
        if (Review is not { Active: true } review) return;
        int ply = review.Ply;
        if (Confirmation is null) playFrom(ply);
        else Confirmation.show(Question, () => playFrom(ply));
    }

    /// <summary>Takes the game back to the position after <paramref name="ply"/> half-moves of the record.</summary>
    public bool playFrom(int ply)
    {
        var gc = Controller;
        if (gc is null || Recorder is null) return false;
        Recorder.Sync();
        var record = Recorder.Record;
        if (ply < 0 || ply >= record.Count) return false;
        int count = record.Count - ply;
        if (Rules.MoveRecord.Count(gc.cgManager.curMovesList) < count)
        {
            // The rules began at the end of an opened or continued game and cannot take back what came before;
            // the game starts again at the position shown with the record's moves up to it.
            if (gc.bGameOver || gc.Match.MoveUnderWay) return false;
            gc.CancelComputerTurn();
            var copy = new Model.MoveRecordList();
            copy.Reset(record.StartFen);
            copy.Append(record.MovesText);
            copy.Truncate(ply);
            GameOpener.Open(gc, Recorder, Review, new Model.ReadRecord { Record = copy, Tags = Recorder.Tags("*") }, keepSides: true);
            return true;
        }
        var later = new List<string>();
        for (int p = ply; p < record.Count; p++) later.Add(record[p].Captured);
        bool done = gc.takeBackMoves(count, later);
        if (done) Recorder.Sync();
        return done;
    }
}
