using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>
/// Player names as they can be shown: never longer than a name field takes, and cut with an ellipsis to what a
/// text box holds. A name from the store can be of any length (a damaged or edited file); left whole it would
/// run across the header and over the pause button.
/// </summary>
public static class PlayerNameFit
{
    /// <summary>The most characters a name field takes, and so the longest name there is.</summary>
    public const int MaxLength = 16;

    public const string Ellipsis = "…";

    /// <summary>A name cut to <see cref="MaxLength"/> characters, the last of them an ellipsis when it was longer.</summary>
    public static string Bounded(string name)
    {
        string clean = PlayerNameClean.Clean(name);
        // Measured before cleaning: a name cut here was longer than a field takes.
        return name.Length <= MaxLength || clean.Length < MaxLength ? clean : PlayerNameClean.CutWhole(clean, MaxLength - 1) + Ellipsis;
    }

    /// <summary>The text cut (with an ellipsis) to fit one line of <paramref name="width"/> canvas units.</summary>
    public static string ToWidth(string text, int fontSize, bool bold, float width)
    {
        if (Text.MeasureWidth(text, fontSize, bold) <= width) return text;
        // The longest head that fits with its ellipsis; a binary search, as a stored name may be very long.
        int lo = 0, hi = Math.Min(text.Length, 256);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Text.MeasureWidth(text[..mid].TrimEnd() + Ellipsis, fontSize, bold) <= width) lo = mid;
            else hi = mid - 1;
        }
        return text[..lo].TrimEnd() + Ellipsis;
    }

    /// <summary>Shows <paramref name="text"/> in <paramref name="box"/>, cut to the box's width.</summary>
    public static void Show(Text? box, string text)
    {
        if (box is null) return;
        float width = box.transform is RectTransform rt ? rt.rect.width : float.PositiveInfinity;
        box.text = float.IsFinite(width) && width > 0 ? ToWidth(text, box.fontSize, box.bold, width) : text;
    }

    // The text of a field keeps clear of its rounded ends.
    private const float FieldMargin = 16f;

    /// <summary>The name as a field shows it: cut with an ellipsis when wider than the field.</summary>
    public static string ForField(InputField field, string name)
    {
        var (size, bold, width) = FieldText(field);
        return float.IsFinite(width) ? ToWidth(name, size, bold, width) : name;
    }

    /// <summary>Typing stops at what the field holds, and a name cut short says so: past the field's limit or its
    /// width the name ends in an ellipsis (the field lets one character more in, so a cut is seen).</summary>
    public static void KeepInField(InputField field)
    {
        var (size, bold, width) = FieldText(field);
        string text = field.text;
        if (text.Length > MaxLength) text = Bounded(text);
        if (float.IsFinite(width) && Text.MeasureWidth(text, size, bold) > width) text = ToWidth(text, size, bold, width);
        if (text != field.text) field.text = text;
    }

    private static (int Size, bool Bold, float Width) FieldText(InputField field)
    {
        float width = field.transform is RectTransform rt && rt.rect.width > FieldMargin ? rt.rect.width - FieldMargin : float.PositiveInfinity;
        return (field.textComponent?.fontSize ?? 24, field.textComponent?.bold ?? false, width);
    }
}
