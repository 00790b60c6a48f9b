using TableChess.Game.Records.Flow;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Records.View;

/// <summary>
/// A continued game comes back as it was left: in the top view when it was left in it (kept with the stored
/// game, so also after a restart), and with its last move marked, as it was before the player went away.
/// </summary>
public sealed class ContinuedGameView : Behaviour
{
    public GameController? Controller;
    public GameRecorder? Recorder;

    private bool? written;

    /// <summary>A stored game is continued, at launch or after a return to the menu.</summary>
    public void Continued()
    {
        var gc = Controller;
        if (gc is null) return;
        if (StoredKeys.SgTopView.ReadBool(false) && gc.cameraMode != CAMERA_MODE.TOP) gc.ShowTopView();
        ShowLastMove(gc);
    }

    // The record knows the last move also at launch, when the rules start from the stored position
    // with an empty moves list.
    private void ShowLastMove(GameController gc)
    {
        if (!gc.showLastMoveEnabled) return;
        var record = Recorder?.Record;
        if (record is null || record.Count == 0)
        {
            Picking.LastMoveMarks.Show(gc);
            return;
        }
        string move = record[record.Count - 1].Record;
        if (move.Length < 4) return;
        gc.createIndicator(move[..2], "red");
        gc.createIndicator(move.Substring(2, 2), "red");
    }

    /// <summary>Written with the stored game after every move.</summary>
    public void SaveWithGame() => Write(Controller?.cameraMode == CAMERA_MODE.TOP);

    public override void Update()
    {
        // A view changed after the last move counts too: the player may leave without moving again.
        var gc = Controller;
        if (gc is null || GameController.CurrentScreen != "InGame" || !gc.sgSavedGameExists || gc.bGameOver) return;
        bool top = gc.cameraMode == CAMERA_MODE.TOP;
        if (written != top) Write(top);
    }

    private void Write(bool top)
    {
        written = top;
        StoredKeys.SgTopView.Write(top);
    }
}
