using System.Numerics;
using TableChess.Game.Records.Flow;
using TableChess.Runtime;

namespace TableChess.Game.Records.View;

/// <summary>
/// Going back through the game: the scene shows an earlier position of the record (its pieces, the pieces
/// taken by then, the markers of the move that led there) on a set of piece objects of its own, while the
/// game's own pieces wait hidden. Nothing of the game changes; End, Escape or a touch of the board returns.
/// </summary>
public sealed class MoveReview : Behaviour, Play.ILookBack
{
    public GameController? Controller;
    public GameRecorder? Recorder;

    /// <summary>The label that says a position of the past is shown.</summary>
    public Text? Label;

    /// <summary>The same label at the foot of the move list, used while the list is shown.</summary>
    public Text? PanelLabel;

    /// <summary>Holder of the review's own pieces and markers ("ReviewPieces").</summary>
    public Transform? Holder;

    public bool Active { get; private set; }

    /// <summary>The half-moves of the position shown.</summary>
    public int Ply { get; private set; }

    private bool checkWasShown;
    private CAMERA_MODE shownFor;
    private string labelText = "";
    private int shownVersion;

    public override void Awake()
    {
        Controller ??= GameController.Instance;
        Recorder ??= gameObject.GetComponent<GameRecorder>();
        if (Controller is not null) Controller.Match.LookBack = this;
    }

    /// <summary>Whether the board is at rest in a game that goes on, so that a past position may be shown.</summary>
    public bool MayStart
    {
        get
        {
            var gc = Controller;
            if (gc is null || Recorder is null || GameController.CurrentScreen != "InGame") return false;
            if (gc.bGameOver || gc.bGamePaused || gc.Match.MoveUnderWay) return false;
            return Recorder.Record.Count > 0;
        }
    }

    public void Step(int delta) => Go((Active ? Ply : Count) + delta);

    public void Home() => Go(0);

    private int Count => Recorder?.Record.Count ?? 0;

    /// <summary>Shows the position after <paramref name="ply"/> half-moves; the present ends the review.</summary>
    public void Go(int ply)
    {
        if (!Active && !MayStart) return;
        Recorder!.Sync();
        ply = Math.Clamp(ply, 0, Count);
        if (ply == Count)
        {
            Return();
            return;
        }
        if (!Active) HideGame();
        Active = true;
        Ply = ply;
        Show();
    }

    void Play.ILookBack.ReturnToPresent() => Return();

    /// <summary>Back to the present: the game's own pieces are shown again.</summary>
    public void Return()
    {
        if (!Active) return;
        Active = false;
        ClearHolder();
        var gc = Controller;
        if (gc is not null)
        {
            gc.piecesParentTrans?.gameObject.SetActive(true);
            gc.piecesOutParentTrans?.gameObject.SetActive(true);
            gc.moveIndicatorsParentTrans?.gameObject.SetActive(true);
            if (checkWasShown) gc.IndicatorCheckParentObj?.SetActive(true);
        }
        ShowLabels(false);
    }

    public override void Update()
    {
        if (!Active) return;
        var gc = Controller;
        if (gc is null) return;
        string screen = GameController.CurrentScreen;
        // Leaving the game (menu, result page) ends the review; windows and the message box keep it.
        // A record that changed under the review (a restart, an opened game) has no past to show any more.
        if (screen is not ("InGame" or "MessageBox" or "PromoteAsk") || gc.bGameOver || Recorder is null || Recorder.Record.Version != shownVersion)
        {
            Return();
            return;
        }
        if (gc.cameraMode != shownFor) Show();
        ShowLabels(true);
    }

    // One of the two labels: the panel's while the panel is shown, the screen's otherwise.
    private void ShowLabels(bool on)
    {
        var inPanel = PanelLabel?.transform.parent;
        bool panelShown = inPanel?.parent?.gameObject.activeSelf ?? false;
        inPanel?.gameObject.SetActive(on && panelShown);
        Label?.transform.parent?.gameObject.SetActive(on && !panelShown);
    }

    private void HideGame()
    {
        var gc = Controller!;
        checkWasShown = gc.IndicatorCheckParentObj?.activeSelf ?? false;
        gc.piecesParentTrans?.gameObject.SetActive(false);
        gc.piecesOutParentTrans?.gameObject.SetActive(false);
        gc.moveIndicatorsParentTrans?.gameObject.SetActive(false);
        gc.IndicatorCheckParentObj?.SetActive(false);
    }

    private void Show()
    {
        var gc = Controller!;
        var record = Recorder!.Record;
        ClearHolder();
        shownFor = gc.cameraMode;
        shownVersion = record.Version;
        bool flat = gc.cameraMode == CAMERA_MODE.TOP;
        var spriteTurn = SpriteTurn(gc);

        string list = record.PieceListAt(Ply);
        for (int i = 0; i + 4 <= list.Length; i += 5)
        {
            int kind = GameController.pieceTypeForArray(list.Substring(i + 1, 1), list.Substring(i, 1));
            Place(gc, kind, gc.getPiecePosition(list.Substring(i + 2, 2)), string.Concat("Piece_", list.AsSpan(i + 2, 2)), flat, spriteTurn);
        }

        // The pieces beside the board are the game's own, less those taken after the position shown.
        for (int colour = 0; colour < 2; colour++)
        {
            char letter = colour == 0 ? 'w' : 'b';
            int later = 0;
            for (int p = Ply; p < record.Count; p++)
            {
                if (record[p].Captured.Length == 2 && record[p].Captured[0] == letter) later++;
            }
            int shown = Math.Clamp(gc.capturedCountArray[colour] - later, 0, 16);
            var types = colour == 0 ? gc.capturedPiecesWhiteArray : gc.capturedPiecesBlackArray;
            var places = colour == 0 ? gc.moveOutPlacesWhiteArray : gc.moveOutPlacesBlackArray;
            for (int i = 0; i < shown && i < types.Length && i < places.Length; i++)
            {
                Place(gc, GameController.pieceTypeForArray(types[i], letter.ToString()), places[i], letter.ToString() + i, flat, spriteTurn);
            }
        }

        if (Ply > 0 && gc.showLastMoveEnabled && gc.indicatorRedObj is { } marker && Holder is not null)
        {
            string move = record[Ply - 1].Record;
            foreach (var square in new[] { move[..2], move.Substring(2, 2) })
            {
                var m = Instantiate(marker, Holder, false);
                m.name = "LastMove_" + square;
                m.SetActive(true);
                m.transform.position = gc.getPiecePosition(square);
            }
        }

        labelText = $"Move {Ply} of {record.Count} \u00b7 End to return";
        if (Label is not null) Label.text = labelText;
        // The list is narrow: its note is two lines of its own, not one that wrapped at "End to | return".
        if (PanelLabel is not null) PanelLabel.text = labelText.Replace(" \u00b7 ", "\n", StringComparison.Ordinal);
        ShowLabels(true);
    }

    private void Place(GameController gc, int kind, Vector3 position, string name, bool flat, Vector3? spriteTurn)
    {
        int set = Math.Clamp(gc.selectedPieceType, 0, gc.pieceTemplates.Length - 1);
        var template = kind is >= 0 and < 12 ? gc.pieceTemplates[set][kind] : null;
        if (template is null || Holder is null) return;
        var piece = Instantiate(template, position, Quaternion.Identity, Holder);
        piece.name = name;
        piece.SetActive(true);
        piece.transform.Find("innerMesh")?.gameObject.SetActive(!flat);
        piece.transform.Find("piecesShadow")?.gameObject.SetActive(!flat);
        var sprite = piece.transform.Find("2dPiece");
        if (sprite is null) return;
        sprite.gameObject.SetActive(flat);
        if (spriteTurn is { } turn) sprite.eulerAngles = turn;
    }

    // The flat pieces face the way the game's own pieces face now.
    private static Vector3? SpriteTurn(GameController gc)
    {
        var board = gc.piecesParentTrans;
        if (board is null) return null;
        foreach (var piece in board.children)
        {
            if (piece.Find("2dPiece") is { } sprite) return sprite.eulerAngles;
        }
        return null;
    }

    private void ClearHolder()
    {
        if (Holder is null) return;
        for (int i = Holder.childCount - 1; i >= 0; i--)
        {
            var child = Holder.GetChild(i);
            child.SetParent(null, true);
            Destroy(child.gameObject);
        }
    }

    /// <summary>The piece list of the position shown.</summary>
    public string ShownPieceList() => Recorder is null ? "" : Recorder.Record.PieceListAt(Active ? Ply : Recorder.Record.Count);

    /// <summary>The label's text while reviewing.</summary>
    public string LabelText => Active ? labelText : "";

    /// <summary>The FEN of the position shown: the review's, or the game's when there is no review.</summary>
    public string ShownFen() => Recorder is null ? "" : Active ? Recorder.Fen(Ply) : Recorder.Fen();
}
