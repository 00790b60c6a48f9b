namespace TableChess.Runtime;

/// <summary>A sprite (or a plain colour when none) stretched over its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public bool preserveAspect;
    /// <summary>0..1 share shown, filling from the left (a progress bar); 1 shows all.</summary>
    public float fillAmount = 1f;

    public string spriteName => sprite?.Name ?? "";
}
