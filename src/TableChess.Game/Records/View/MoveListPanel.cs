using System.Globalization;
using TableChess.Game.Pages;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Records.View;

/// <summary>
/// The move list panel: numbered rows of white's and black's moves in SAN, the latest (or, in a review, the
/// one that led to the position shown) highlighted and kept in view. It redraws only when the record, the
/// review or the panel's height change, so a frame where nothing happens costs nothing.
/// </summary>
public sealed class MoveListPanel : Behaviour
{
    private static readonly Color Highlight = new(0.80f, 0.62f, 0.36f, 0.95f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private static readonly Color DarkText = new(0.12f, 0.08f, 0.05f, 1f);

    [ThreadStatic] private static string[]? numberTexts;

    public GameRecorder? Recorder;
    public MoveReview? Review;
    public RectTransform? PanelRect;
    public Text? Note;
    public SceneObject[] Rows = [];
    public Text[] Numbers = [];
    public Text[] Cells = [];
    public Image[] Faces = [];

    /// <summary>What a move's cell adds and in which colour (an analysis's mark), or null for a plain cell.</summary>
    public Func<int, (string Suffix, Color Colour)?>? Mark;

    /// <summary>Changes whenever <see cref="Mark"/> would answer differently; the list redraws then.</summary>
    public int MarkVersion;

    /// <summary>Room kept free at the panel's foot, above the review's label, for what stands there (the analysis).</summary>
    public float FootRoom;

    /// <summary>Room kept free on the panel's right while it stands under the board (the analysis stands there).</summary>
    public float SideRoom;

    /// <summary>The first row's index in the list of rows of the whole game.</summary>
    public int FirstRow { get; private set; }

    /// <summary>Rows that fit in the panel now.</summary>
    public int VisibleRows { get; private set; }

    private int drawnVersion = -1;
    private int drawnHighlight = int.MinValue;
    private float drawnHeight = -1f;
    private bool drawnNote;
    private bool drawnReview;
    private int drawnMarks = -1;
    private float drawnFoot = -1f;
    private int seenWidth = -1;
    private int seenHeight = -1;
    private float seenSide = -1f;
    private float panelHeight;

    public override void OnEnable() => drawnVersion = -1;

    public override void LateUpdate() => Refresh();

    /// <summary>Redraws when something it shows has changed.</summary>
    public void Refresh()
    {
        if (Recorder is null || PanelRect is null) return;
        var record = Recorder.Record;
        int highlight = Review is { Active: true } ? Review.Ply - 1 : record.Count - 1;
        // The panel's height follows the window: it is worked out again only when the window's size changes.
        int screenWidth = Screen.width, screenHeight = Screen.height;
        if (screenWidth != seenWidth || screenHeight != seenHeight || SideRoom != seenSide)
        {
            seenWidth = screenWidth;
            seenHeight = screenHeight;
            seenSide = SideRoom;
            MoveListPlacement.Place(PanelRect, screenWidth, screenHeight, SideRoom);
            panelHeight = PanelRect.Size.Y;
        }
        float height = panelHeight;
        bool showNote = Recorder.ResumedWithoutMoves;
        bool reviewing = Review is { Active: true };
        if (record.Version == drawnVersion && highlight == drawnHighlight && height == drawnHeight && showNote == drawnNote && reviewing == drawnReview
            && MarkVersion == drawnMarks && FootRoom == drawnFoot) return;
        drawnReview = reviewing;
        drawnMarks = MarkVersion;
        drawnFoot = FootRoom;
        drawnVersion = record.Version;
        drawnHighlight = highlight;
        drawnHeight = height;
        drawnNote = showNote;
        Redraw(record, highlight, height, showNote);
    }

    private void Redraw(MoveRecordList record, int highlight, float height, bool showNote)
    {
        float noteRoom = showNote ? 56f : 0f;
        Note?.gameObject.SetActive(showNote);
        // While reviewing, the label at the panel's foot takes the room of a few rows.
        float labelRoom = drawnReview || FootRoom > 0f ? 76f : 0f;
        int fit = (int)((height - 44f - noteRoom - labelRoom - FootRoom) / MoveListSceneBuilder.RowHeight);
        VisibleRows = Math.Clamp(fit, 0, Rows.Length);

        int offset = record.Count > 0 && !record.IsWhiteMove(0) ? 1 : 0;
        int totalRows = (record.Count + offset + 1) / 2;
        int hiRow = highlight < 0 ? -1 : (highlight + offset) / 2;
        int lastStart = Math.Max(0, totalRows - VisibleRows);
        if (Review is { Active: true } && hiRow >= 0)
        {
            // Scrolls only as far as it must to keep the highlighted row in view.
            // With no row to show the highlighted row's bounds cross; the first row is then the highlighted one.
            int low = Math.Max(0, hiRow - VisibleRows + 1), high = Math.Min(hiRow, lastStart);
            FirstRow = low <= high ? Math.Clamp(FirstRow, low, high) : high;
        }
        else
        {
            FirstRow = lastStart;
        }

        for (int r = 0; r < Rows.Length; r++)
        {
            int gameRow = FirstRow + r;
            bool used = r < VisibleRows && gameRow < totalRows;
            Rows[r].SetActive(used);
            if (!used) continue;
            var rt = (RectTransform)Rows[r].transform;
            rt.anchoredPosition = new System.Numerics.Vector2(0, -40f - noteRoom - (r + 0.5f) * MoveListSceneBuilder.RowHeight);
            int firstIndex = gameRow * 2 - offset;
            Numbers[r].text = NumberText(record.MoveNumberOf(Math.Max(0, firstIndex)));
            for (int c = 0; c < 2; c++)
            {
                int index = firstIndex + c;
                bool has = index >= 0 && index < record.Count;
                var cell = Cells[r * 2 + c];
                var mark = has ? Mark?.Invoke(index) : null;
                cell.text = has ? (mark is { } m ? record[index].San + m.Suffix : record[index].San) : index < 0 ? "\u2026" : "";
                bool lit = has && index == highlight;
                Faces[r * 2 + c].color = lit ? Highlight : Clear;
                cell.color = lit ? DarkText : mark?.Colour ?? SceneWidgets.TextLight;
                Faces[r * 2 + c].raycastTarget = has;
                Faces[r * 2 + c].gameObject.SetActive(has || index < 0);
            }
        }
    }

    private static string NumberText(int n)
    {
        numberTexts ??= new string[1000];
        if (n < 0 || n >= numberTexts.Length) return n.ToString(CultureInfo.InvariantCulture) + ".";
        return numberTexts[n] ??= n.ToString(CultureInfo.InvariantCulture) + ".";
    }

    /// <summary>A click on a move: the position after it is shown (the latest move returns to the present).</summary>
    public void CellClicked(int cell)
    {
        if (Recorder is null || Review is null) return;
        var record = Recorder.Record;
        int offset = record.Count > 0 && !record.IsWhiteMove(0) ? 1 : 0;
        int index = (FirstRow + cell / 2) * 2 + cell % 2 - offset;
        if (index < 0 || index >= record.Count) return;
        Review.Go(index + 1);
    }
}
