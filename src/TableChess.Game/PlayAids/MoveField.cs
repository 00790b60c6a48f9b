using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// Moves by keyboard: Return or "/" opens a small field on the person's turn, a move typed there goes
/// through the board's own door (a promotion left unnamed asks as a click does), a move that cannot be
/// played keeps the field open and says why, Escape closes it. While the field has the keyboard the
/// single-key shortcuts see nothing.
/// </summary>
public sealed class MoveField : Behaviour
{
    public const string Prompt = "Type a move: e4, Nf3, O-O, e7e8q \u00b7 Esc to close";

    public GameController? controller;
    public HintAid? hint;
    public SceneObject? box;
    public InputField? field;
    public Text? note;

    // Return was pressed on a move that cannot be played: the field stays for another try.
    private bool keepOpen;
    private bool listening;

    public bool IsOpen => box is { activeSelf: true };

    /// <summary>What the field says now: the prompt or why the last move was not played.</summary>
    public string NoteText => note?.text ?? "";

    public override void Start() => Listen();

    private void Listen()
    {
        if (listening || field is null) return;
        listening = true;
        field.onSubmit.AddListener(Submit);
        field.onEndEdit.AddListener(_ => EndEdit());
    }

    public override void Update()
    {
        Listen();
        if (IsOpen)
        {
            // The turn passed or the game left the board (a window, the menu, a review): the field goes.
            if (!MayType()) Close();
            return;
        }
        if (!MayType() || world.Events.FocusedField is not null) return;
        bool asked = Input.inputString.Contains('/') || (Input.GetKeyDown(KeyCode.Return) && hint is not { Shown.Length: > 0 });
        if (asked && !Ctrl()) Open();
    }

    private static bool Ctrl() => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);

    private bool MayType()
    {
        var gc = controller;
        if (gc is null || GameController.CurrentScreen != "InGame" || gc.screenToGoAfterMenuAnim != "null") return false;
        if (gc.bGamePaused || gc.bGameOver || gc.Match.ShowsPast || WindowOpen()) return false;
        return gc.waitingForMove && gc.Match.HumanMayMove;
    }

    private bool WindowOpen()
    {
        var holder = world.Find("GameCanvas/Windows")?.transform;
        if (holder is null) return false;
        for (int i = 0; i < holder.childCount; i++)
        {
            if (holder.GetChild(i).gameObject.activeSelf) return true;
        }
        return false;
    }

    public void Open()
    {
        if (box is null || field is null) return;
        box.SetActive(true);
        field.text = "";
        if (note is not null) note.text = Prompt;
        field.ActivateInputField();
    }

    public void Close()
    {
        keepOpen = false;
        if (box is null) return;
        // Closing by code leaves the field as Escape would, without taking another turn through it.
        box.SetActive(false);
    }

    /// <summary>Return in the field: the move is played, or the field says why not and waits.</summary>
    public void Submit(string typed)
    {
        var gc = controller;
        if (gc is null) return;
        if (typed.Trim().Length == 0) return;
        var read = TypedMove.Read(gc.cgManager, typed);
        if (read.Request is not { } request)
        {
            keepOpen = true;
            if (note is not null) note.text = read.Problem;
            if (field is not null) field.text = "";
            return;
        }
        gc.destroyAllIndicators();
        gc.selectedPieceAt = "";
        if (read.PromotionNamed)
        {
            // A named piece is the player's choice already: the promotion question is not asked again.
            gc.cgManager.c0_from_engine_become = request.Promotion.ToString();
            gc.RequestMove(request);
        }
        else
        {
            gc.RequestBoardMove(request.From, request.To, request.Source, animate: true);
        }
    }

    private void EndEdit()
    {
        if (keepOpen && IsOpen && field is not null)
        {
            keepOpen = false;
            field.ActivateInputField();
            return;
        }
        Close();
    }
}
