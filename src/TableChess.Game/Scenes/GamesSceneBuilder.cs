/*
 * Builds the games window under the existing windows holder, wires its buttons to a GamesWindow
 * behaviour and adds the menu button that shows it. Build first creates the visual tree, then
 * attaches the behaviour, then hands it the rows, labels and buttons it drives. The controller
 * must already carry its RecordShortcuts and AnalysisRunner components, because they are looked up
 * once here. Clicks are bound by method name through nameof, so the handlers live on GamesWindow
 * and its Popup members.
 */
using System.Numerics;
using TableChess.Game.Analysis;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

/// <summary>The YOUR GAMES window and the main menu's GAMES button that opens it.</summary>
public static class GamesSceneBuilder
{
    /// <summary>
    /// Offsets below are taken from the panel's centre, so its edges lie at x = -440 and 440, y =
    /// -300 and 300.
    /// </summary>
    private static readonly Vector2 PanelSize = new(880, 600);

    /// <summary>Call after the move list and the analysis are built, before the controller is activated.</summary>
    public static void Build(GameSceneParts parts, CanvasParts canvas)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the games window is built.");
        var holder = world.Find("GameCanvas/Windows")?.transform ?? throw new InvalidOperationException("The windows must be built first.");

        var root = Stretch(world, "GamesWindow", holder);
        var backdrop = Stretch(world, "Window", root);
        // Fully transparent at first, yet still a raycast target, so it can receive pointer hits
        // across the area behind the panel.
        var backdropImage = AddImage(backdrop, new Color(0, 0, 0, 0f), raycast: true);
        var panel = Centered(world, "Obj", root, new Vector2(0, -30), PanelSize);
        AddImage(panel, Panel);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var title = Label(panel, world, "Title", new Vector2(0, PanelSize.Y / 2 - 40), new Vector2(PanelSize.X - 40, 50), "YOUR GAMES", 34);
        var close = MakeButton(world, "CloseBtn", panel, new Vector2(PanelSize.X / 2 - 36, PanelSize.Y / 2 - 36), new Vector2(52, 52), "X");
        // The whole window starts inactive; the GAMES button added at the end calls show on it.
        root.gameObject.SetActive(false);
        parts.Windows["GamesWindow"] = root;

        var window = GameSceneBuilder.AttachPopup<GamesWindow>(parts, new WindowParts(root, backdropImage, group, title, close), close);
        // MoveListSceneBuilder adds RecordShortcuts to the controller's object, so running this
        // earlier would find none and the link back to this window would be skipped.
        window.Shortcuts = gc.GetComponent<RecordShortcuts>();
        window.Runner = gc.GetComponent<AnalysisRunner>();
        close.onClick.AddPersistentListener(window, nameof(Popup.hide), 0);

        // Both arrays share the row index r, which is also the argument each row's button passes
        // to RowClicked.
        window.Rows = new Text[GamesWindow.RowsPerPage];
        window.RowFaces = new Image[GamesWindow.RowsPerPage];
        for (int r = 0; r < GamesWindow.RowsPerPage; r++)
        {
            // Rows are 46 high and 52 apart, leaving gaps of 6: row 0 is centred at y = 200, row 3
            // at 44. Row 7 ends at -187, while row 8 would reach -239 and run into the bottom
            // buttons, whose tops are at -222. More than eight rows per page therefore needs a new
            // layout.
            var row = Centered(world, "Row" + r, panel, new Vector2(0, 200 - (r * 52)), new Vector2(PanelSize.X - 60, 46));
            var face = AddImage(row, new Color(0.16f, 0.13f, 0.11f, 0.9f), raycast: true);
            var button = row.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            // The index is stored with the listener as a value, so each button keeps its own r
            // after the loop moves on.
            button.onClick.AddPersistentListener(window, nameof(GamesWindow.RowClicked), r);
            var text = Stretch(world, "Text", row);
            text.sizeDelta = new Vector2(-28, 0);
            window.Rows[r] = AddText(text, "", 19, TextLight, TextAnchor.MiddleLeft, bold: true);
            window.Rows[r].wrap = false;
            window.RowFaces[r] = face;
            row.gameObject.SetActive(false);
        }

        // Covers y from -20 to 100, the same space as some of the rows, so it starts hidden like
        // them.
        window.EmptyNote = Label(panel, world, "EmptyNote", new Vector2(0, 40), new Vector2(PanelSize.X - 160, 120), GamesWindow.EmptyText, 22);
        window.EmptyNote.bold = false;
        window.EmptyNote.wrap = true;
        window.EmptyNote.gameObject.SetActive(false);

        float y = -PanelSize.Y / 2 + 50;
        var previous = MakeButton(world, "PreviousBtn", panel, new Vector2(-360, y), new Vector2(100, 56), "<");
        previous.onClick.AddPersistentListener(window, nameof(GamesWindow.PreviousPage));
        window.Previous = previous;
        window.PageText = Label(panel, world, "PageText", new Vector2(-200, y), new Vector2(200, 44), "", 20);
        var next = MakeButton(world, "NextBtn", panel, new Vector2(-40, y), new Vector2(100, 56), ">");
        next.onClick.AddPersistentListener(window, nameof(GamesWindow.NextPage));
        window.Next = next;
        window.Replay = MakeButton(world, "ReplayBtn", panel, new Vector2(145, y), new Vector2(180, 56), "REPLAY", fontSize: 22);
        window.Replay.onClick.AddPersistentListener(window, nameof(GamesWindow.ReplayChosen));
        window.Analyse = MakeButton(world, "AnalyseBtn", panel, new Vector2(335, y), new Vector2(180, 56), "ANALYSE", fontSize: 22);
        window.Analyse.onClick.AddPersistentListener(window, nameof(GamesWindow.AnalyseChosen));

        // Links the two objects in both directions, since the window already holds the shortcuts.
        if (window.Shortcuts is not null) window.Shortcuts.Games = window;

        // The main menu's column grows by one button; its stack lays the buttons out again.
        var menu = canvas.MainMenu;
        // The column is reached through the statistics button's parent; if that button has no
        // parent, no GAMES button is made.
        if (menu.Statistics.transform.parent is { } column)
        {
            var games = MakeButton(world, "GamesBtn", column, new Vector2(0, -225), new Vector2(320, 62), "GAMES");
            games.onClick.AddPersistentListener(window, nameof(Popup.show));
        }
    }

    /// <summary>
    /// Starts every label bold and centred; a caller wanting otherwise changes the returned Text,
    /// as is done for EmptyNote.
    /// </summary>
    private static Text Label(RectTransform parent, World world, string name, Vector2 position, Vector2 size, string text, int fontSize)
    {
        var rt = Centered(world, name, parent, position, size);
        return AddText(rt, text, fontSize, TextLight, TextAnchor.MiddleCenter, bold: true);
    }
}
