namespace TableChess.Runtime;

/// <summary>A drawn widget (image or text); with <see cref="raycastTarget"/> it takes the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{gameObject.name} is not an interface object.");
}
