using System.Reflection;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>
/// Shows the current value of a named field or property of a named component as this object's text,
/// read again each time the object is shown.
/// </summary>
public class setTextFromVariable : Behaviour
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    public SceneObject? targetObject;

    /// <summary>The component's type name, e.g. "GameController".</summary>
    public string targetScript = "";

    /// <summary>The field or property to show.</summary>
    public string targetVariable = "";

    public override void OnEnable() => Refresh();

    /// <summary>Shows the value again, for an owner that changed it while the object was already shown.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        text.text = ReadValue()?.ToString()?.Trim() ?? "";
    }

    private object? ReadValue()
    {
        if (targetObject is null || targetVariable.Length == 0) return null;
        foreach (var component in targetObject.Components)
        {
            var type = component.GetType();
            if (type.Name != targetScript) continue;
            if (type.GetField(targetVariable, Members) is { } field) return field.GetValue(field.IsStatic ? null : component);
            if (type.GetProperty(targetVariable, Members) is { GetMethod: { } getter } property)
                return property.GetValue(getter.IsStatic ? null : component);
            Log.Warn($"setTextFromVariable: {targetScript} has no \"{targetVariable}\"");
            return null;
        }

        return null;
    }
}
