using System.Numerics;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.View;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

/// <summary>
/// The game record's part of the game scene: the move list panel at the right edge of the in-game screen
/// (over the table, clear of the board), its show/hide button, the review label, the pause window's
/// "SAVE GAME" button, the holder of the review's pieces, and the behaviours that run them beside the controller.
/// </summary>
public static class MoveListSceneBuilder
{
    /// <summary>Width of the panel in canvas units.</summary>
    public const float PanelWidth = 252f;

    /// <summary>
    /// All 40 rows together take 1080 units, so a panel shorter than that plus its title can't hold
    /// them all.
    /// </summary>
    public const float RowHeight = 27f;

    /// <summary>Rows built; as many as fit are shown.</summary>
    public const int MaxRows = 40;

    private const float Top = 84f;
    internal const float PanelTop = Top, PanelBottom = Bottom;
    private const float Bottom = 118f;
    private const float TitleHeight = 34f;

    /// <summary>Call once the controller and the windows are bound, before the controller is activated.</summary>
    public static void Build(GameSceneParts parts, CanvasParts canvas)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the move list is built.");
        var owner = gc.gameObject;

        var recorder = owner.AddComponent<GameRecorder>();
        recorder.Controller = gc;

        var review = owner.AddComponent<MoveReview>();
        review.Controller = gc;
        review.Recorder = recorder;
        review.Holder = world.CreateObject("ReviewPieces").transform;

        var inGame = parts.Pages["InGame"];
        var panel = BuildPanel(world, inGame, recorder, review);
        review.Label = BuildReviewLabel(world, inGame);
        review.PanelLabel = BuildPanelReviewLabel(world, (RectTransform)panel.transform);

        var continued = owner.AddComponent<ContinuedGameView>();
        continued.Controller = gc;
        continued.Recorder = recorder;
        if (owner.GetComponent<PlayAids.PlayAidsHub>() is { } hub)
        {
            hub.Started += isContinue =>
            {
                if (isContinue) continued.Continued();
            };
            hub.Saving += continued.SaveWithGame;
        }

        var shortcuts = owner.AddComponent<RecordShortcuts>();
        shortcuts.Controller = gc;
        shortcuts.Recorder = recorder;
        shortcuts.Review = review;
        shortcuts.Panel = panel;

        var bottom = inGame.Find("Buttons");
        if (bottom is not null)
        {
            var toggle = Rect(world, "MovesBtn", bottom, new Vector2(1f, 0.5f), new Vector2(-282, 0), new Vector2(116, 60));
            var button = DecorateButton(world, toggle, "MOVES", fontSize: 22);
            button.onClick.AddPersistentListener(shortcuts, nameof(RecordShortcuts.TogglePanel));
        }

        AddSaveButton(world, canvas.Windows.Pause, shortcuts);
        shortcuts.ConfirmationWindow = canvas.Windows.Confirmation.Window.Root.gameObject.GetComponent<NotificationWindow>();

        var shift = owner.AddComponent<PanelViewShift>();
        shift.Controller = gc;
        shift.Shortcuts = shortcuts;
        shift.UiCanvas = parts.Canvas;
    }

    private static MoveListPanel BuildPanel(World world, RectTransform page, GameRecorder recorder, MoveReview review)
    {
        var obj = world.CreateUIObject("MoveList", page);
        var rt = (RectTransform)obj.transform;
        rt.anchorMin = new Vector2(1f, 0f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(1f, 0.5f);
        rt.sizeDelta = new Vector2(PanelWidth, -(Top + Bottom));
        rt.anchoredPosition = new Vector2(-12f, (Bottom - Top) / 2f);
        AddImage(rt, new Color(0.07f, 0.055f, 0.045f, 0.82f), raycast: true);

        var title = Rect(world, "Title", rt, new Vector2(0.5f, 1f), new Vector2(0, -TitleHeight / 2f - 2f), new Vector2(PanelWidth - 16, TitleHeight));
        AddText(title, "MOVES", 20, ButtonFace, TextAnchor.MiddleCenter, bold: true);

        var panel = obj.AddComponent<MoveListPanel>();
        panel.Recorder = recorder;
        panel.Review = review;
        panel.PanelRect = rt;

        var note = Rect(world, "Note", rt, new Vector2(0.5f, 1f), new Vector2(0, -TitleHeight - 30f), new Vector2(PanelWidth - 20, 52));
        panel.Note = AddText(note, GameRecorder.ResumedNote, 17, new Color(0.85f, 0.8f, 0.72f, 1f), TextAnchor.MiddleCenter);
        note.gameObject.SetActive(false);

        panel.Rows = new SceneObject[MaxRows];
        panel.Numbers = new Text[MaxRows];
        panel.Cells = new Text[MaxRows * 2];
        panel.Faces = new Image[MaxRows * 2];
        for (int r = 0; r < MaxRows; r++)
        {
            var row = Rect(world, "Row" + r, rt, new Vector2(0.5f, 1f), new Vector2(0, -TitleHeight - 6f - (r + 0.5f) * RowHeight), new Vector2(PanelWidth - 12, RowHeight));
            panel.Rows[r] = row.gameObject;
            // The cells are as wide as the longest SAN a move can have ("exd8=Q+", "Nbxd7#") in the list's bold letters.
            var number = Rect(world, "Number", row, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(38, RowHeight));
            panel.Numbers[r] = AddText(number, "", 18, new Color(0.7f, 0.64f, 0.56f, 1f), TextAnchor.MiddleRight);
            for (int c = 0; c < 2; c++)
            {
                var cell = Rect(world, c == 0 ? "White" : "Black", row, new Vector2(0f, 0.5f), new Vector2(c == 0 ? 89 : 189, 0), new Vector2(98, RowHeight - 3));
                var face = AddImage(cell, new Color(0, 0, 0, 0), raycast: true);
                var button = cell.gameObject.AddComponent<Button>();
                button.targetGraphic = face;
                button.onClick.AddPersistentListener(panel, nameof(MoveListPanel.CellClicked), r * 2 + c);
                var text = Stretch(world, "Text", cell);
                panel.Cells[r * 2 + c] = AddText(text, "", 19, TextLight, TextAnchor.MiddleLeft, bold: true);
                // A little room before the move's first letter.
                text.sizeDelta = new Vector2(-10, 0);
                text.anchoredPosition = new Vector2(5, 0);
                panel.Faces[r * 2 + c] = face;
            }
            row.gameObject.SetActive(false);
        }
        return panel;
    }

    /// <summary>
    /// Returns the inner text, but it is the surrounding box that is switched off; showing the
    /// label means activating the text's parent. BuildPanelReviewLabel works the same way.
    /// </summary>
    private static Text BuildReviewLabel(World world, RectTransform page)
    {
        // Low on the screen, over the board's lettered edge rather than its squares.
        var box = Rect(world, "ReviewLabel", page, new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(440, 42));
        AddImage(box, new Color(0.07f, 0.055f, 0.045f, 0.9f));
        var text = Stretch(world, "Text", box);
        var label = AddText(text, "", 24, ButtonFace, TextAnchor.MiddleCenter, bold: true);
        box.gameObject.SetActive(false);
        return label;
    }

    // While the panel is shown the review's label stands at its foot, where the list leaves room.
    private static Text BuildPanelReviewLabel(World world, RectTransform panel)
    {
        var box = Rect(world, "ReviewLabel", panel, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(PanelWidth - 16, 64));
        AddImage(box, new Color(0.80f, 0.62f, 0.36f, 0.16f));
        var text = Stretch(world, "Text", box);
        var label = AddText(text, "", 21, ButtonFace, TextAnchor.MiddleCenter, bold: true);
        box.gameObject.SetActive(false);
        return label;
    }

    // The pause window gets one button more; its one layout places it.
    private static void AddSaveButton(World world, PauseWindowParts pause, RecordShortcuts shortcuts)
    {
        if (pause.Window.Panel.transform is not RectTransform panel) return;
        var save = MakeButton(world, "SaveGameBtn", panel, Vector2.Zero, new Vector2(320, 62), "SAVE GAME");
        PauseWindowLayout.Arrange(panel);
        save.onClick.AddPersistentListener(shortcuts, nameof(RecordShortcuts.SaveFromPause));
        shortcuts.Pause = pause.Window.Root.gameObject.GetComponent<PauseWindow>();
    }
}
