using TableChess.Game.Records.Flow;
using TableChess.Runtime;

namespace TableChess.Game.Records.View;

/// <summary>
/// The review's way back into the game: a button shown with the review's label that asks first, then
/// takes the game back to the position shown and goes on from there. The later moves are lost.
/// </summary>
public sealed class PlayFromHere : Behaviour
{
    public const string Question = "Play on from this position? The later moves will be lost.";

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
        if (Button is not null && Button.activeSelf != shown) Button.SetActive(shown);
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
        var later = new List<string>();
        for (int p = ply; p < record.Count; p++) later.Add(record[p].Captured);
        bool done = gc.takeBackMoves(record.Count - ply, later);
        if (done) Recorder.Sync();
        return done;
    }
}
