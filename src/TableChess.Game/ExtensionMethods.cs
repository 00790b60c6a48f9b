/*
 * Reads a whole vector from a transform property, changes what was asked and assigns the result
 * back, because the vectors are structs and editing a copy would not move the object. The Set
 * methods overwrite one component with an absolute value, while the Add methods offset the current
 * value, so repeating an Add call accumulates. The effects use the setters to animate one axis
 * without disturbing the others.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>Setters that replace one component of a transform's vector and keep the other two.</summary>
public static class ExtensionMethods
{
    public static void SetPositionX(this Transform t, float x) { var p = t.position; t.position = new Vector3(x, p.Y, p.Z); }
    public static void SetPositionY(this Transform t, float y) { var p = t.position; t.position = new Vector3(p.X, y, p.Z); }
    public static void SetPositionZ(this Transform t, float z) { var p = t.position; t.position = new Vector3(p.X, p.Y, z); }

    /// <summary>
    /// Relative to the parent, unlike the world-space setters above; the two agree only when the
    /// parent adds no offset, turn or scale.
    /// </summary>
    public static void SetLocalPositionX(this Transform t, float x) { var p = t.localPosition; t.localPosition = new Vector3(x, p.Y, p.Z); }
    public static void SetLocalPositionY(this Transform t, float y) { var p = t.localPosition; t.localPosition = new Vector3(p.X, y, p.Z); }
    public static void SetLocalPositionZ(this Transform t, float z) { var p = t.localPosition; t.localPosition = new Vector3(p.X, p.Y, z); }

    /// <summary>
    /// Angles are in degrees, and the two kept ones are whatever the getter reports at the time of
    /// the call.
    /// </summary>
    public static void SetEulerAnglesX(this Transform t, float x) { var e = t.eulerAngles; t.eulerAngles = new Vector3(x, e.Y, e.Z); }
    public static void SetEulerAnglesY(this Transform t, float y) { var e = t.eulerAngles; t.eulerAngles = new Vector3(e.X, y, e.Z); }
    public static void SetEulerAnglesZ(this Transform t, float z) { var e = t.eulerAngles; t.eulerAngles = new Vector3(e.X, e.Y, z); }

    public static void SetLocalEulerAnglesX(this Transform t, float x) { var e = t.localEulerAngles; t.localEulerAngles = new Vector3(x, e.Y, e.Z); }
    public static void SetLocalEulerAnglesY(this Transform t, float y) { var e = t.localEulerAngles; t.localEulerAngles = new Vector3(e.X, y, e.Z); }
    public static void SetLocalEulerAnglesZ(this Transform t, float z) { var e = t.localEulerAngles; t.localEulerAngles = new Vector3(e.X, e.Y, z); }

    public static void SetScaleX(this Transform t, float x) { var s = t.localScale; t.localScale = new Vector3(x, s.Y, s.Z); }
    public static void SetScaleY(this Transform t, float y) { var s = t.localScale; t.localScale = new Vector3(s.X, y, s.Z); }
    public static void SetScaleZ(this Transform t, float z) { var s = t.localScale; t.localScale = new Vector3(s.X, s.Y, z); }

    public static void SetAnchoredPositionX(this RectTransform t, float x) => t.anchoredPosition = new Vector2(x, t.anchoredPosition.Y);
    public static void SetAnchoredPositionY(this RectTransform t, float y) => t.anchoredPosition = new Vector2(t.anchoredPosition.X, y);

    public static void SetSizeDeltaX(this RectTransform t, float x) => t.sizeDelta = new Vector2(x, t.sizeDelta.Y);
    public static void SetSizeDeltaY(this RectTransform t, float y) => t.sizeDelta = new Vector2(t.sizeDelta.X, y);

    /// <summary>
    /// Adds in world space with no time scaling, so a per-frame caller must multiply by the frame
    /// time itself.
    /// </summary>
    public static void AddPosition(this Transform t, Vector3 delta) => t.position += delta;
    public static void AddPosition(this Transform t, float x, float y, float z) => t.position += new Vector3(x, y, z);

    /// <summary>
    /// Adds rather than multiplies: 0 leaves a component alone, and 0.5 on a scale of 2 gives 2.5.
    /// </summary>
    public static void AddScale(this Transform t, Vector3 delta) => t.localScale += delta;
    public static void AddScale(this Transform t, float x, float y, float z) => t.localScale += new Vector3(x, y, z);

    /// <summary>
    /// Composes rotations instead of summing angles. The new turn is the right-hand operand, so it
    /// acts about the object's own axes; order matters because quaternion products do not commute.
    /// </summary>
    public static void AddRotation(this Transform t, Vector3 eulerDegrees) =>
        t.rotation *= Quat.Euler(eulerDegrees);

    public static void AddRotation(this Transform t, float x, float y, float z) => t.rotation *= Quat.Euler(x, y, z);
}
