using System.Numerics;
using TableChess.Game.PlayAids;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.View;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

/// <summary>
/// Two ways of going on that skip the board: the move field a move is typed into, and the review's
/// PLAY FROM HERE button. Built after the play aids and the move list, whose behaviours they use.
/// </summary>
public static class TypedMovesSceneBuilder
{
    public const string PlayFromHereLabel = "PLAY FROM HERE";

    public static void Build(GameSceneParts parts, CanvasParts canvas)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the move field.");
        var inGame = parts.Pages["InGame"];
        var confirmation = canvas.Windows.Confirmation.Window.Root.gameObject.GetComponent<NotificationWindow>();

        var field = gc.gameObject.AddComponent<MoveField>();
        field.controller = gc;
        field.hint = gc.GetComponent<HintAid>();
        BuildMoveField(world, inGame, field);

        var play = gc.gameObject.AddComponent<PlayFromHere>();
        play.Controller = gc;
        play.Recorder = gc.GetComponent<GameRecorder>();
        play.Review = gc.GetComponent<MoveReview>();
        play.Confirmation = confirmation;
        // It stands on the review's label once shown (see PlayFromHere).
        var rt = Rect(world, "PlayFromHereBtn", inGame, new Vector2(0.5f, 0f), new Vector2(0, 104), new Vector2(236, 52));
        var button = DecorateButton(world, rt, PlayFromHereLabel, fontSize: 22);
        button.onClick.AddPersistentListener(play, nameof(PlayFromHere.ask));
        play.Button = rt.gameObject;
        rt.gameObject.SetActive(false);
    }

    // Low in the middle, over the near edge of the board, where the eye goes from the pieces.
    private static void BuildMoveField(World world, RectTransform page, MoveField moveField)
    {
        var box = Rect(world, "MoveField", page, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(520, 104));
        AddImage(box, Panel, raycast: true);
        var note = Rect(world, "Note", box, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(500, 34));
        moveField.note = AddText(note, MoveField.Prompt, SmallTextSize, TextLight, TextAnchor.MiddleCenter, bold: true);
        var field = MakeInputField(world, "Input", box, new Vector2(0, -18), new Vector2(300, 48), "");
        field.characterLimit = 12;
        moveField.field = field;
        moveField.box = box.gameObject;
        box.gameObject.SetActive(false);
    }
}
