using System.Numerics;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// The desktop's keys in a game: Ctrl+Z takes back as the undo button does, H asks for a hint and Enter plays it, F turns
/// the view to the other side, Ctrl+N starts a new game after the restart question, F1 opens the help
/// page. Keys act on key-down, once per press.
/// </summary>
public sealed class PlayKeys : Behaviour
{
    public GameController? controller;
    public HintAid? hint;
    public NotificationWindow? confirmation;

    private Quaternion topAnchorRotation;
    private bool topAnchorKnown;

    /// <summary>The view has been turned to the other side by <see cref="flipView"/>.</summary>
    public bool Flipped { get; private set; }

    public override void Update()
    {
        var gc = controller;
        if (gc is null || !Input.anyKeyDown) return;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        string screen = GameController.curScreen ?? "";
        bool inGame = screen == "InGame" && gc.screenToGoAfterMenuAnim == "null" && !gc.bGamePaused && !WindowOpen();

        if (ctrl && Input.GetKeyDown(KeyCode.N) && (inGame || (screen == "GameOver" && !WindowOpen()))) askNewGame();
        if (!inGame) return;
        if (ctrl && Input.GetKeyDown(KeyCode.Z))
        {
            // The undo button is shown exactly when a take-back is allowed.
            if (gc.undoMoveBtnObj is { activeInHierarchy: true } && UndoOption()) gc.undoMove();
        }
        else if (!ctrl && Input.GetKeyDown(KeyCode.H))
        {
            hint?.request();
        }
        else if (!ctrl && Input.GetKeyDown(KeyCode.Return) && hint is { Shown.Length: > 0 })
        {
            hint.play();
        }
        else if (!ctrl && Input.GetKeyDown(KeyCode.F))
        {
            flipView();
        }
        else if (Input.GetKeyDown(KeyCode.F1))
        {
            gc.switchScreen("Help");
        }
    }

    private static bool UndoOption() => GameController.undoOptionEnabled;

    private bool WindowOpen()
    {
        var windows = world.Find("GameCanvas/Windows");
        if (windows is null) return false;
        var holder = windows.transform;
        for (int i = 0; i < holder.childCount; i++)
        {
            if (holder.GetChild(i).gameObject.activeSelf) return true;
        }
        return false;
    }

    /// <summary>Ctrl+N: the restart question; yes starts a new game as the pause window's restart does.</summary>
    public void askNewGame()
    {
        var gc = controller;
        if (gc is null) return;
        if (confirmation is null) gc.startNewGame(false);
        else confirmation.show(PauseWindow.RestartQuestion, () => gc.startNewGame(false));
    }

    /// <summary>F: the 3D camera turns half-way round the board; the top view rolls by half a turn.</summary>
    public void flipView()
    {
        var gc = controller;
        if (gc is null) return;
        Flipped = !Flipped;
        if (gc.cameraMode == CAMERA_MODE.TOP)
        {
            FlipTopView(gc);
            return;
        }
        gc.inputToRotTarget.X += 180f;
        // With the orbit locked the target is not followed; the view turns at once instead.
        if (!gc.cameraLockEnabled) gc.inputToRotValue.X += 180f;
    }

    private void FlipTopView(GameController gc)
    {
        var anchor = gc.camParentObjTopTransform;
        if (anchor is null) return;
        if (!topAnchorKnown)
        {
            topAnchorRotation = anchor.rotation;
            topAnchorKnown = true;
        }
        anchor.rotation = Quaternion.Normalize(Quat.Euler(0f, 180f, 0f) * anchor.rotation);
        // The flat pieces stay upright for the player looking from the new side.
        if (gc.piecesParentTrans is not null)
        {
            foreach (var piece in gc.piecesParentTrans.children)
            {
                var flat = piece.Find("2dPiece");
                if (flat is not null) flat.eulerAngles = flat.eulerAngles + new Vector3(0f, 180f, 0f);
            }
        }
    }

    /// <summary>A new game starts with the top view the right way round.</summary>
    public void ResetView()
    {
        Flipped = false;
        if (topAnchorKnown && controller?.camParentObjTopTransform is { } anchor) anchor.rotation = topAnchorRotation;
    }
}
