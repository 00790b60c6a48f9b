/*
 * Compares two sets of screen rectangles in the flat top view: the framed board, projected from
 * world space through the camera, and the header and button widgets, taken from their canvas
 * transforms. Each case fixes a window size and whether the move list is shown, starts a
 * two-player game, switches to the top view and waits for the camera before measuring.
 */
using System.Numerics;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

/// <summary>The flat top view leaves the header (names, clocks, pause) and the buttons below clear of the board's frame.</summary>
public sealed class TopViewClearanceTests
{
    // Half the framed board, letters included, from its centre (world units).
    private const float FrameHalf = 4.8f;

    private static readonly string[] Widgets =
    [
        "InGame/Header/PauseBtn", "InGame/Header/Player1Txt", "InGame/Header/Player2Txt", "InGame/Header/Player1Clock",
        "InGame/Header/Player2Clock", "InGame/Buttons/MovesBtn", "InGame/Buttons/HintBtn", "InGame/Buttons/UndoBtn",
        "InGame/Buttons/LockBtn", "InGame/Buttons/CameraBtn",
    ];

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, true)]
    [InlineData(1024, 768, false)]
    public void TheTopView_KeepsTheHeaderAndButtonsOffTheBoardsFrame(int width, int height, bool listShown)
    {
        var store = PrefsStore.InMemory();
        // Both settings go into the store before the harness is created from it, so the game
        // starts with them.
        store.SetInt(StoredKeys.TimeControl.Name, 1);
        store.SetInt(StoredKeys.MoveListShown.Name, listShown ? 1 : 0);
        using var h = GameHarness.Create(store, width, height);
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.Click("GameCanvas/GamePages/InGame/Buttons/CameraBtn");
        h.TickSeconds(6f);

        // d4 and e5 touch diagonally across the middle of the board, so halfway between them is
        // its centre.
        var centre = (h.Controller.getPiecePosition("d4") + h.Controller.getPiecePosition("e5")) / 2f;
        var a = h.Camera.WorldToScreenPoint(centre + new Vector3(-FrameHalf, 0, -FrameHalf));
        var b = h.Camera.WorldToScreenPoint(centre + new Vector3(FrameHalf, 0, FrameHalf));
        // Two opposite corners are enough for a flat view. Taking the minimum and maximum of each
        // axis keeps the rectangle valid whichever way round the camera shows the board.
        var board = (MinX: MathF.Min(a.X, b.X), MinY: MathF.Min(a.Y, b.Y), MaxX: MathF.Max(a.X, b.X), MaxY: MathF.Max(a.Y, b.Y));
        Assert.True(board.MinY >= 0 && board.MaxY <= height, $"the board runs off the window: {board}");

        foreach (var path in Widgets)
        {
            var widget = h.Find("GameCanvas/GamePages/" + path);
            // A hidden widget covers nothing, so it is left out of that case.
            if (!widget.activeInHierarchy) continue;
            var rt = (RectTransform)widget.transform;
            var r = rt.rect;
            var m = rt.LocalToScreen();
            // The lower left and upper right corners are carried to screen pixels. The comparison
            // below needs p to stay below and to the left of q, which holds for widgets that are
            // not rotated.
            var p = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
            var q = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
            // Two rectangles are apart when one lies wholly beyond any one side of the other.
            // Touching edges count as apart.
            bool apart = q.X <= board.MinX || p.X >= board.MaxX || q.Y <= board.MinY || p.Y >= board.MaxY;
            Assert.True(apart, $"{path} ({p.X:0},{p.Y:0})-({q.X:0},{q.Y:0}) covers the board's frame {board}");
        }
    }
}
