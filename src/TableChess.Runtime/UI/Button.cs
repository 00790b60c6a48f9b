using System.Diagnostics.CodeAnalysis;

namespace TableChess.Runtime;

/// <summary>A button: <see cref="onPointerDown"/> on press, <see cref="onPointerUp"/> on release, <see cref="onClick"/> on a release over the button that was pressed.</summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "onPointerDown / onPointerUp are the events the game subscribes to; OnPointerDown / OnPointerUp are the event system's hooks that raise them.")]
public sealed class Button : Selectable
{
    public UIEvent onClick = new();
    public UIEvent onPointerDown = new();
    public UIEvent onPointerUp = new();

    protected internal override void OnPointerDown(System.Numerics.Vector2 screenPoint) => onPointerDown.Invoke();
    protected internal override void OnPointerUp(System.Numerics.Vector2 screenPoint) => onPointerUp.Invoke();
    protected internal override void OnPointerClick(System.Numerics.Vector2 screenPoint) => onClick.Invoke();

    /// <summary>As if clicked (scripts, tests).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
