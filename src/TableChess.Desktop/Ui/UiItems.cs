using System.Numerics;
using GameTexture = TableChess.Runtime.Texture2D;

namespace TableChess.Desktop.Ui;

/// <summary>Where a text sits inside its rectangle.</summary>
internal enum TextAlign
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
}

/// <summary>One thing the interface draws this frame, in window pixels, in drawing order.</summary>
internal abstract record UiItem(UiRect Rect, float Alpha);

/// <summary>A filled panel, optionally rounded, with an optional outline and drop shadow.</summary>
internal sealed record UiPanel(UiRect Rect, Vector4 Color, float Radius, float Alpha = 1,
    Vector4 Outline = default, float OutlineWidth = 0, float ShadowSize = 0) : UiItem(Rect, Alpha);

/// <summary>A picture: a rectangle of a texture (pixels), tinted.</summary>
internal sealed record UiImage(UiRect Rect, GameTexture Texture, UiRect Source, Vector4 Tint, float Alpha = 1, bool KeepAspect = false)
    : UiItem(Rect, Alpha);

/// <summary>
/// Text in a box; <see cref="Size"/> is the font's pixel size in the window. A <see cref="Highlight"/> with
/// some opacity is drawn behind the text itself, as a selected text field's text is.
/// </summary>
internal sealed record UiLabel(UiRect Rect, string Text, float Size, Vector4 Color, TextAlign Align,
    bool Bold = false, bool Wrap = true, float Alpha = 1, Vector4 Highlight = default) : UiItem(Rect, Alpha);

/// <summary>Clips the following items to <see cref="UiItem.Rect"/> until the matching <see cref="UiClipEnd"/>.</summary>
internal sealed record UiClipBegin(UiRect Rect) : UiItem(Rect, 1);

internal sealed record UiClipEnd() : UiItem(default, 1);
