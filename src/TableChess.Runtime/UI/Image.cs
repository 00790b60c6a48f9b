namespace TableChess.Runtime;

/// <summary>A sprite (or a plain colour when none) stretched over its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public bool preserveAspect;
    /// <summary>0..1 share shown, filling from the left (a progress bar); 1 shows all.</summary>
    public float fillAmount = 1f;

    /// <summary>The sprite's name; setting it loads that sprite from <see cref="Resources"/> (none when unknown).</summary>
    public string spriteName
    {
        get => sprite?.Name ?? "";
        set => sprite = string.IsNullOrEmpty(value) ? null : Resources.Load<Sprite>(value);
    }
}
