using System.Globalization;
using TableChess.Game.Analysis;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// YOUR GAMES: the games of the games folder, newest first, a page at a time; or the games of a text with
/// several, to choose one. A game chosen opens to be gone through (REPLAY) or analysed (ANALYSE). The
/// folder is listed off the frame thread, so a history of thousands of games never holds up a frame.
/// </summary>
public sealed class GamesWindow : Popup
{
    public const int RowsPerPage = 8;

    public const string EmptyText = "The games you play are kept here, to go through again or to have analysed.";

    public Text[] Rows = [];
    public Image[] RowFaces = [];
    public Text? PageText;
    public Button? Previous;
    public Button? Next;
    /// <summary>Said in the empty list, so an empty window says what it is for.</summary>
    public Text? EmptyNote;
    public Button? Replay;
    public Button? Analyse;
    public RecordShortcuts? Shortcuts;
    public AnalysisRunner? Runner;

    private static readonly Color Chosen = new(0.80f, 0.62f, 0.36f, 0.95f);
    private static readonly Color Plain = new(0.16f, 0.13f, 0.11f, 0.9f);

    private Task<List<CatalogueEntry>>? listing;
    private List<CatalogueEntry> entries = [];
    private string? sourceText;
    private readonly Dictionary<CatalogueEntry, string> accuracies = [];

    /// <summary>The games listed (all pages).</summary>
    public IReadOnlyList<CatalogueEntry> Entries => entries;

    /// <summary>The first page shown's first game.</summary>
    public int First { get; private set; }

    /// <summary>The game chosen, or -1.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>Still listing the folder.</summary>
    public bool Listing => listing is not null;

    /// <summary>The main menu's GAMES: the games of the games folder.</summary>
    public override void show()
    {
        sourceText = null;
        string folder = Application.persistentDataPath.Length == 0 ? "" : Path.Combine(Application.persistentDataPath, GameRecorder.GamesFolder);
        entries = [];
        listing = folder.Length == 0 ? null : Task.Run(() => GameCatalogue.Scan(folder));
        Reset();
        openWindow(null);
    }

    /// <summary>The games of a text with several, to choose one.</summary>
    public void ShowText(List<CatalogueEntry> games, string text)
    {
        ArgumentNullException.ThrowIfNull(games);
        sourceText = text;
        listing = null;
        entries = games;
        Reset();
        openWindow(null);
    }

    private void Reset()
    {
        First = 0;
        Selected = -1;
        accuracies.Clear();
        Draw();
    }

    public override void Update()
    {
        if (listing is { IsCompleted: true } done)
        {
            listing = null;
            entries = done.IsCompletedSuccessfully ? done.Result : [];
            Draw();
        }
    }

    public void NextPage()
    {
        if (First + RowsPerPage >= entries.Count) return;
        First += RowsPerPage;
        Draw();
    }

    public void PreviousPage()
    {
        if (First == 0) return;
        First = Math.Max(0, First - RowsPerPage);
        Draw();
    }

    public void RowClicked(int row)
    {
        int index = First + row;
        if (index >= entries.Count) return;
        Selected = index;
        Draw();
    }

    public void ReplayChosen() => OpenChosen(analyse: false);

    public void AnalyseChosen() => OpenChosen(analyse: true);

    private void OpenChosen(bool analyse)
    {
        if (Selected < 0 || Selected >= entries.Count || Shortcuts is null) return;
        var entry = entries[Selected];
        string? text = GameCatalogue.TextOf(entry, sourceText);
        var read = text is null ? null : RecordReader.Read(text, out _);
        if (read is null || text is null)
        {
            gameController?.messageBoxOk(RecordShortcuts.BadInputPrefix + "the game is no longer there", "");
            return;
        }
        hide(0);
        // Gone through, not played against the computer: the two players' mode keeps the computer out of it.
        if (gameController is not null) gameController.modeType = MODE_TYPE.TWO_PLAYER;
        Shortcuts.OpenChosen(read, text);
        if (analyse && Runner is not null && Runner.Analysis is null) Runner.Request();
        else if (!analyse && Runner is not null) Runner.ReviewFromStart = true;
    }

    private void Draw()
    {
        for (int r = 0; r < Rows.Length; r++)
        {
            int index = First + r;
            bool has = index < entries.Count;
            RowFaces[r].gameObject.SetActive(has);
            if (!has) continue;
            var entry = entries[index];
            Rows[r].text = entry.Analysed ? entry.Line + "   " + AccuracyOf(entry) : entry.Line;
            RowFaces[r].color = index == Selected ? Chosen : Plain;
            Rows[r].color = index == Selected ? SceneWidgets.ButtonText : SceneWidgets.TextLight;
        }
        if (PageText is not null)
        {
            PageText.text = Listing ? "Reading the games…"
                : entries.Count == 0 ? "No games yet"
                : string.Create(CultureInfo.InvariantCulture, $"{First + 1}-{Math.Min(entries.Count, First + RowsPerPage)} of {entries.Count}");
        }
        if (Previous is not null) Previous.interactable = First > 0;
        if (Next is not null) Next.interactable = First + RowsPerPage < entries.Count;
        EmptyNote?.gameObject.SetActive(!Listing && entries.Count == 0);
        if (Replay is not null) Replay.interactable = Selected >= 0;
        if (Analyse is not null) Analyse.interactable = Selected >= 0;
    }

    // Only the games shown are read again for their accuracy, and each once.
    private string AccuracyOf(CatalogueEntry entry)
    {
        if (accuracies.TryGetValue(entry, out var known)) return known;
        string? text = GameCatalogue.TextOf(entry, sourceText);
        string shown = text is not null && GameCatalogue.Accuracy(text) is { } a ? GameCatalogue.AccuracyText(a) : "";
        accuracies[entry] = shown;
        return shown;
    }
}
