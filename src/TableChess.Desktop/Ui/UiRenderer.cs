using System.Numerics;
using Raylib_cs;
using TableChess.Desktop.Rendering;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Ui;

/// <summary>
/// Draws the interface straight into the window at window resolution. Text is rasterised at
/// the size it is shown, so it stays sharp at every window size instead of being scaled
/// from a fixed canvas picture.
/// </summary>
internal sealed class UiRenderer
{
    private readonly GpuCache gpu;
    private readonly FontSet fonts;
    private readonly Stack<UiRect> clips = new();

    public UiRenderer(GpuCache gpu, FontSet fonts)
    {
        this.gpu = gpu;
        this.fonts = fonts;
    }

    /// <summary>Physical pixels per window pixel (1 except on high-DPI displays).</summary>
    public float DpiScale { get; set; } = 1;

    /// <summary>Texts drawn together where no panel comes between (see <see cref="UiDrawOrder"/>); off only for the bench.</summary>
    public bool GroupTexts { get; set; } = true;

    private readonly List<UiItem> ordered = [];

    public void Draw(IReadOnlyList<UiItem> items)
    {
        if (GroupTexts)
        {
            ordered.Clear();
            UiDrawOrder.Group(items, TextBounds, ordered);
            items = ordered;
        }
        foreach (var item in items)
        {
            switch (item)
            {
                case UiPanel p:
                    DrawPanel(p);
                    break;
                case UiImage i:
                    DrawImage(i);
                    break;
                case UiLabel l:
                    DrawLabel(l);
                    break;
                case UiClipBegin c:
                    var r = clips.Count > 0 ? Intersect(clips.Peek(), c.Rect) : c.Rect;
                    clips.Push(r);
                    BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                    break;
                case UiClipEnd:
                    if (clips.Count == 0) break;
                    clips.Pop();
                    EndScissorMode();
                    if (clips.Count > 0)
                    {
                        var o = clips.Peek();
                        BeginScissorMode((int)o.X, (int)o.Y, (int)MathF.Ceiling(o.Width), (int)MathF.Ceiling(o.Height));
                    }
                    break;
            }
        }
        while (clips.Count > 0)
        {
            clips.Pop();
            EndScissorMode();
        }
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.X + a.Width, b.X + b.Width), bt = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new UiRect(x, y, MathF.Max(0, r - x), MathF.Max(0, bt - y));
    }

    private static Rectangle Rl(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color WithAlpha(Vector4 c, float alpha) => SceneRenderer.ToColor(c with { W = c.W * Math.Clamp(alpha, 0, 1) });

    private static void DrawPanel(UiPanel p)
    {
        if (p.Rect.Width <= 0 || p.Rect.Height <= 0) return;
        float shortSide = MathF.Min(p.Rect.Width, p.Rect.Height);
        float roundness = shortSide > 0 ? Math.Clamp(p.Radius * 2 / shortSide, 0, 1) : 0;
        if (p.ShadowSize > 0 && p.Color.W * p.Alpha > 0.05f)
        {
            // A soft drop shadow from a few widening, fading layers. Each layer is filled under the whole
            // panel, so a large panel (the move list, a window) takes one darker layer: on a software
            // renderer three full-size layers of it cost a millisecond a frame.
            int layers = p.Rect.Width * p.Rect.Height > 200 * 200 ? 1 : 3;
            for (int i = layers; i >= 1; i--)
            {
                float grow = p.ShadowSize * i / 3f;
                var r = new Rectangle(p.Rect.X - grow, p.Rect.Y - grow + p.ShadowSize * 0.5f, p.Rect.Width + 2 * grow, p.Rect.Height + 2 * grow);
                float s = MathF.Min(r.Width, r.Height);
                DrawRectangleRounded(r, Math.Clamp((p.Radius + grow) * 2 / s, 0, 1), 12, WithAlpha(new Vector4(0, 0, 0, layers == 1 ? 0.22f : 0.10f), p.Alpha));
            }
        }
        var fill = WithAlpha(p.Color, p.Alpha);
        if (fill.A > 0)
        {
            if (roundness > 0) DrawRectangleRounded(Rl(p.Rect), roundness, 12, fill);
            else DrawRectangleRec(Rl(p.Rect), fill);
        }
        if (p.OutlineWidth > 0 && p.Outline.W > 0)
        {
            var line = WithAlpha(p.Outline, p.Alpha);
            if (roundness > 0) DrawRectangleRoundedLinesEx(Rl(p.Rect), roundness, 12, p.OutlineWidth, line);
            else DrawRectangleLinesEx(Rl(p.Rect), p.OutlineWidth, line);
        }
    }

    private void DrawImage(UiImage i)
    {
        if (i.Rect.Width <= 0 || i.Rect.Height <= 0) return;
        var tex = gpu.Get(i.Texture);
        var dst = i.Rect;
        if (i.KeepAspect && i.Source.Height > 0 && i.Source.Width > 0)
        {
            float s = MathF.Min(dst.Width / i.Source.Width, dst.Height / i.Source.Height);
            float w = i.Source.Width * s, h = i.Source.Height * s;
            dst = new UiRect(dst.X + (dst.Width - w) / 2, dst.Y + (dst.Height - h) / 2, w, h);
        }
        DrawTexturePro(tex, Rl(i.Source), Rl(dst), Vector2.Zero, 0, WithAlpha(i.Tint, i.Alpha));
    }

    /// <summary>The box every line of a label's text is drawn in, as <see cref="DrawLabel"/> places them.</summary>
    private UiRect TextBounds(UiLabel l)
    {
        if (string.IsNullOrEmpty(l.Text) || l.Size < 1) return default;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        Layout(l, (line, at, width) =>
        {
            left = MathF.Min(left, at.X);
            top = MathF.Min(top, at.Y);
            right = MathF.Max(right, at.X + width);
            bottom = MathF.Max(bottom, at.Y + l.Size * TextLayout.LineSpacing);
        });
        // Glyphs may stand a little outside their advance (italics, accents): a few pixels to spare.
        float spare = l.Size * 0.25f + 2;
        return left > right ? default : new UiRect(left - spare, top - spare, right - left + 2 * spare, bottom - top + 2 * spare);
    }

    private void DrawLabel(UiLabel l)
    {
        if (string.IsNullOrEmpty(l.Text) || l.Size < 1) return;
        var font = fonts.Get(l.Size * DpiScale, l.Bold);
        float spacing = FontSet.Spacing(font, l.Size);
        var color = WithAlpha(l.Color, l.Alpha);
        Layout(l, (line, at, _) => DrawTextEx(font, line, at, l.Size, spacing, color));
    }

    /// <summary>Places each line of a label's text: its top-left corner in whole pixels and its width.</summary>
    private void Layout(UiLabel l, Action<string, Vector2, float> place)
    {
        // On a high-DPI screen the drawing is scaled up by the window's DPI factor: rasterise
        // glyphs at the size they end up in physical pixels, so text stays as sharp as there.
        var font = fonts.Get(l.Size * DpiScale, l.Bold);
        float spacing = FontSet.Spacing(font, l.Size);
        var lines = l.Wrap ? Wrap(font, l.Text, l.Size, spacing, l.Rect.Width) : [.. l.Text.Split('\n')];
        float lineHeight = l.Size * TextLayout.LineSpacing;
        float total = lines.Count * lineHeight - (lineHeight - l.Size);
        float y = l.Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => l.Rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => l.Rect.Y + l.Rect.Height - total,
            _ => l.Rect.Y + (l.Rect.Height - total) / 2,
        };
        foreach (var line in lines)
        {
            float w = MeasureTextEx(font, line, l.Size, spacing).X;
            float x = l.Align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => l.Rect.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => l.Rect.X + l.Rect.Width - w,
                _ => l.Rect.X + (l.Rect.Width - w) / 2,
            };
            if (l.Highlight.W > 0)
            {
                float pad = l.Size * 0.12f;
                DrawRectangleRec(new Rectangle(x - pad, y - pad, w + 2 * pad, l.Size + 2 * pad), WithAlpha(l.Highlight, l.Alpha));
            }
            // Whole pixels keep glyph edges from smearing across two texels.
            place(line, new Vector2(MathF.Round(x), MathF.Round(y)), w);
            y += lineHeight;
        }
    }

    private static List<string> Wrap(Font font, string text, float size, float spacing, float width)
        => TextLayout.Lines(text, size, width, (s, px) => MeasureTextEx(font, s, px, spacing).X);
}
