using System.Numerics;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Analysis;

/// <summary>
/// Builds the analysis views as objects of their own under a parent the caller chooses, each with its
/// behaviour on its root: the graph, the bar, the summary panel and the better move's markers.
/// </summary>
public static class AnalysisViewsBuilder
{
    /// <summary>Columns the graph is built with: one a position up to a game of this many half-moves.</summary>
    public const int GraphColumns = 160;

    /// <summary>Dots the graph is built with: marked moves beyond these are not dotted.</summary>
    public const int GraphDots = 60;

    private static readonly Color Dark = new(0.13f, 0.12f, 0.11f, 0.95f);
    private static readonly Color Light = new(0.93f, 0.92f, 0.89f, 1f);

    /// <summary>The graph, <paramref name="size"/> canvas units, anchored at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static EvaluationGraph BuildGraph(World world, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = Rect(world, "EvaluationGraph", parent, anchor, position, size);
        AddImage(root, Dark);
        var area = Rect(world, "Area", root, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(8f, 8f));
        var graph = root.gameObject.AddComponent<EvaluationGraph>();
        graph.Area = area;
        // Drawn as a stretched pixel, the columns keep square corners: a plain image is drawn as a rounded
        // panel (and a button's as a pill), and a column a few pixels wide would be all corner.
        var pixel = new Sprite(Pixel(), "AnalysisPixel");
        Image Flat(RectTransform rt, Color colour, bool raycast = false)
        {
            var image = AddImage(rt, colour, pixel, raycast);
            image.preserveAspect = false;
            return image;
        }

        graph.Columns = new Image[GraphColumns];
        for (int c = 0; c < GraphColumns; c++)
        {
            // The whole height of a column takes the click; its white part is the bar inside it.
            var hit = Rect(world, "Column" + c, area, Vector2.Zero, Vector2.Zero, new Vector2(1f, size.Y - 8f), pivot: Vector2.Zero);
            var face = Flat(hit, new Color(0, 0, 0, 0), raycast: true);
            var button = hit.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            button.onClick.AddPersistentListener(graph, nameof(EvaluationGraph.ColumnClicked), c);
            var bar = Rect(world, "White", hit, Vector2.Zero, Vector2.Zero, new Vector2(1f, 0f), pivot: Vector2.Zero);
            graph.Columns[c] = Flat(bar, Light);
            hit.gameObject.SetActive(false);
        }

        var even = Rect(world, "Even", area, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.X - 8f, 1f), pivot: new Vector2(0f, 0.5f));
        Flat(even, new Color(0.5f, 0.5f, 0.5f, 0.6f));

        var dot = new Sprite(Disc(16, ring: false), "AnalysisDot");
        graph.Dots = new Image[GraphDots];
        for (int d = 0; d < GraphDots; d++)
        {
            var rt = Rect(world, "Dot" + d, area, Vector2.Zero, Vector2.Zero, new Vector2(9f, 9f));
            graph.Dots[d] = AddImage(rt, Color.white, dot);
            rt.gameObject.SetActive(false);
        }

        var cursor = Rect(world, "Cursor", area, Vector2.Zero, Vector2.Zero, new Vector2(2f, size.Y - 8f));
        graph.Cursor = Flat(cursor, new Color(0.80f, 0.62f, 0.36f, 1f));
        cursor.gameObject.SetActive(false);
        return graph;
    }

    /// <summary>The evaluation bar, a tall narrow frame; White's part fills it from the bottom.</summary>
    public static EvaluationBar BuildBar(World world, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = Rect(world, "EvaluationBar", parent, anchor, position, size);
        AddImage(root, Dark);
        var bar = root.gameObject.AddComponent<EvaluationBar>();
        bar.Frame = root;
        var fill = Rect(world, "White", root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, size.Y / 2f), pivot: new Vector2(0.5f, 0f));
        bar.WhiteFill = AddImage(fill, Light);
        var label = Rect(world, "Label", root, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(size.X + 24f, 22f));
        bar.Label = AddText(label, "", 15, Dark, TextAnchor.MiddleCenter, bold: true);
        return bar;
    }

    /// <summary>The summary panel: a row a player (name, accuracy, the three counts), on one line each.</summary>
    public static AnalysisSummary BuildSummary(World world, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = Rect(world, "AnalysisSummary", parent, anchor, position, size);
        AddImage(root, Panel);
        var summary = root.gameObject.AddComponent<AnalysisSummary>();
        float rowHeight = size.Y / 2f;
        // Columns as shares of the width from the left: the name, the accuracy, then the three counts.
        float[] share = [0.35f, 0.27f, 0.126f, 0.126f, 0.126f];
        Text Cell(string name, int column, float y, TextAnchor align, int fontSize)
        {
            float left = 0f;
            for (int i = 0; i < column; i++) left += share[i];
            float width = share[column] * size.X;
            var rt = Rect(world, name, root, new Vector2(0f, 0.5f), new Vector2((left * size.X) + (width / 2f) + 4f, y), new Vector2(width, rowHeight));
            var text = AddText(rt, "", fontSize, TextLight, align, bold: true);
            text.wrap = false;
            return text;
        }

        for (int side = 0; side < 2; side++)
        {
            float y = (size.Y / 2f) - (rowHeight * (side + 0.5f));
            summary.Names[side] = Cell(side == 0 ? "WhiteName" : "BlackName", 0, y, TextAnchor.MiddleLeft, 16);
            summary.Accuracies[side] = Cell(side == 0 ? "WhiteAccuracy" : "BlackAccuracy", 1, y, TextAnchor.MiddleCenter, 16);
            for (int i = 0; i < 3; i++)
            {
                summary.Counts[(side * 3) + i] = Cell($"Count{side}{i}", 2 + i, y, TextAnchor.MiddleCenter, 15);
            }
        }

        return summary;
    }

    /// <summary>
    /// The two markers of the better move, flat on the board at the points <paramref name="squarePosition"/>
    /// gives, and its words in <paramref name="caption"/> when given.
    /// </summary>
    public static BetterMoveMarkers BuildBetterMoveMarkers(World world, Func<string, Vector3> squarePosition, Text? caption = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("BetterMoveMarkers");
        var markers = root.AddComponent<BetterMoveMarkers>();
        markers.SquarePosition = squarePosition;
        markers.Caption = caption;
        Sprite[] sprites = [new Sprite(Disc(64, ring: true), "BetterFrom"), new Sprite(Disc(64, ring: true, centre: true), "BetterTo")];
        for (int i = 0; i < 2; i++)
        {
            var marker = world.CreateObject(i == 0 ? "BetterFrom" : "BetterTo", root.transform);
            var r = world.CreateObject("Sprite", marker.transform);
            // Above the hint's markers, so both can be told apart where they share a square.
            r.transform.localPosition = new Vector3(0f, 0.010f, 0f);
            var sr = r.AddComponent<SpriteRenderer>();
            sr.sprite = sprites[i];
            sr.size = new Vector2(0.9f);
            sr.sortingOrder = 2;
            marker.SetActive(false);
            markers.Markers[i] = marker;
        }

        caption?.gameObject.SetActive(false);
        return markers;
    }

    private static Texture2D Pixel()
    {
        var tex = new Texture2D(1, 1, "AnalysisPixel") { Mipmaps = false };
        tex.SetPixel(0, 0, 255, 255, 255, 255);
        return tex;
    }

    // A round mark in the better move's colour (or white, for tinting): a filled disc, or a ring with an
    // optional dot in its middle; soft edges, straight alpha.
    private static Texture2D Disc(int size, bool ring, bool centre = false)
    {
        var tex = new Texture2D(size, size, ring ? (centre ? "BetterTo" : "BetterFrom") : "AnalysisDot") { Mipmaps = false };
        Color tint = ring ? BetterMoveMarkers.Colour : Color.white;
        byte r = (byte)(tint.r * 255), g = (byte)(tint.g * 255), b = (byte)(tint.b * 255);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x + 0.5f - half) * (x + 0.5f - half)) + ((y + 0.5f - half) * (y + 0.5f - half))) / half;
                float a;
                if (!ring)
                {
                    a = Math.Clamp((1f - d) * half, 0f, 1f);
                }
                else
                {
                    float band = Math.Clamp(1f - (MathF.Abs(d - 0.8f) / 0.09f), 0f, 1f);
                    float dot = centre ? Math.Clamp((0.3f - d) * half, 0f, 1f) : 0f;
                    a = MathF.Max(band, dot);
                }

                tex.SetPixel(x, y, r, g, b, (byte)(a * 255));
            }
        }

        return tex;
    }
}
