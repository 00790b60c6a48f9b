/*
 * Lays out the analysis page at several window sizes and checks, in screen pixels, that the bar,
 * the move list and the panel fit the window and keep clear of one another. The theory builds bare
 * rectangles on a scaled canvas, lets MoveListPlacement and then AnalysisPlacement move them, and
 * reads back where their corners fell. Box turns a rectangle into the bounds those checks compare.
 */
using System.Numerics;
using TableChess.Game.Analysis;
using TableChess.Game.Pages;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Analysis;

public class AnalysisPlacementTests
{
    // Wide, near square (the view slides left of the list), tall, very tall; the list shown or hidden.
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    [InlineData(1000, 960, true)]
    [InlineData(1000, 960, false)]
    [InlineData(760, 960, true)]
    [InlineData(760, 960, false)]
    [InlineData(600, 1000, true)]
    public void The_bar_the_list_and_the_panel_stand_apart_inside_the_window(int width, int height, bool listShown)
    {
        var world = new World();
        world.MakeCurrent();
        world.Screen.SetResolution(width, height, false);
        var root = world.CreateUIObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // The canvas scales from the game's reference resolution, halfway between matching width
        // and height, so sizeDelta is not in pixels; the window checks therefore read screen
        // corners.
        canvas.referenceResolution = GameSceneBuilder.ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        var page = (RectTransform)root.transform;
        RectTransform New(string name) => SceneWidgets.Rect(world, name, page, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));

        var list = New("List");
        var panel = New("Panel");
        var holder = New("Bar");
        var frame = SceneWidgets.Rect(world, "Frame", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        bool below = MoveListPlacement.Below(width, height);
        // SideRoom is passed only when the list goes below the board; beside it the list gets 0.
        MoveListPlacement.Place(list, width, height, below ? AnalysisPlacement.SideRoom : 0f);
        AnalysisPlacement.Place(panel, holder, frame, width, height, listShown);

        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)> { Box("panel", panel), Box("bar", frame) };
        // A hidden list is still placed but not checked, so the others may cover its place.
        if (listShown) boxes.Add(Box("list", list));
        foreach (var (name, min, max) in boxes)
        {
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} {min}-{max} leaves the {width}×{height} window");
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Beside the board the panel stands in the list's own column, at the foot the list leaves free.
                if (!below && a.Name == "panel" && b.Name == "list") continue;
                // A gap on either axis is enough, and touching edges count as apart: a box ending
                // at x = 300 clears one starting there.
                bool apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                Assert.True(apart, $"{a.Name} {a.Min}-{a.Max} overlaps {b.Name} {b.Min}-{b.Max}");
            }
        }

        Assert.Equal(holder.sizeDelta, frame.sizeDelta);
    }

    /// <summary>
    /// Takes the smallest and largest of the four corners, so their order does not matter.
    /// </summary>
    private static (string, Vector2, Vector2) Box(string name, RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (name, min, max);
    }
}
