namespace TableChess.Runtime;

/// <summary>A widget that reacts to the pointer: pressed, released, clicked; only while <see cref="interactable"/>.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic that shows it (tinted by the renderer when not interactable).</summary>
    public Graphic? targetGraphic;

    /// <summary>Interactable itself and through every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.componentList)
            {
                if (c is CanvasGroup g && g.enabled && !g.interactable) return false;
            }
        }
        return true;
    }

    public bool isPressed { get; internal set; }

    protected internal virtual void OnPointerDown(System.Numerics.Vector2 screenPoint) { }
    protected internal virtual void OnPointerUp(System.Numerics.Vector2 screenPoint) { }
    protected internal virtual void OnPointerClick(System.Numerics.Vector2 screenPoint) { }
    protected internal virtual void OnDrag(System.Numerics.Vector2 screenPoint) { }
}
