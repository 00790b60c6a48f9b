using System.Numerics;

namespace TableChess.Runtime;

/// <summary>A horizontal slider over its rectangle; pressing or dragging sets the value from the pointer's x.</summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public UIEvent<float> onValueChanged = new();

    /// <summary>The pointer let go of the slider after pressing or dragging it (the value it was left at).</summary>
    public UIEvent<float> onRelease = new();
    private float current;

    /// <summary>The pointer pressed the slider and has not let go yet: a drag is under way.</summary>
    public bool IsHeld { get; private set; }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => maxValue == minValue ? 0f : (current - minValue) / (maxValue - minValue);
        set => Set(Mathf.LerpUnclamped(minValue, maxValue, Mathf.Clamp01(value)), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // The bounds may be given in reverse, while the clamp needs them in order.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnPointerDown(Vector2 screenPoint)
    {
        IsHeld = true;
        FromPointer(screenPoint);
    }

    protected internal override void OnPointerUp(Vector2 screenPoint)
    {
        if (!IsHeld) return;
        IsHeld = false;
        onRelease.Invoke(current);
    }

    /// <summary>A press that ended without a release (the slider was hidden or the pointer lost).</summary>
    public void LetGo()
    {
        if (!IsHeld) return;
        IsHeld = false;
        onRelease.Invoke(current);
    }
    protected internal override void OnDrag(Vector2 screenPoint) => FromPointer(screenPoint);

    private void FromPointer(Vector2 screenPoint)
    {
        if (transform is not RectTransform rt || !Matrix3x2.Invert(rt.LocalToScreen(), out var inv)) return;
        var local = Vector2.Transform(screenPoint, inv);
        var r = rt.rect;
        if (r.width <= 0) return;
        // For a width of 200 and xMin of −100, local x 50 gives 0.75; the setter clamps points
        // beyond the ends.
        normalizedValue = (local.X - r.xMin) / r.width;
    }
}
