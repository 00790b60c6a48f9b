namespace TableChess.Runtime;

/// <summary>An on/off switch; a click flips it; <see cref="graphic"/> is shown while on.</summary>
public sealed class Toggle : Selectable
{
    public UIEvent<bool> onValueChanged = new();
    public Graphic? graphic;
    private bool on = true;

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            if (graphic is not null) graphic.enabled = on;
            onValueChanged.Invoke(on);
        }
    }

    /// <summary>Sets the state without raising the event (the game showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic is not null) graphic.enabled = on;
    }

    protected internal override void OnPointerClick(System.Numerics.Vector2 screenPoint) => isOn = !isOn;
}
