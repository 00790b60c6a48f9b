using System.Reflection;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// Binds an on/off control to a boolean setting named by component and field: whenever the control is shown
/// it takes the setting's value (without raising its handlers), and its "Background" face shows only while off.
/// </summary>
public class toggleOnEnabled : Behaviour
{
    public SceneObject? targetObject;
    /// <summary>The component's type name, e.g. "GameController".</summary>
    public string targetScript = "";
    /// <summary>A public boolean field or property of that component, instance or static.</summary>
    public string targetVariable = "";
    public Image? graphic;

    private Toggle? toggle;

    public override void Awake()
    {
        graphic = transform.Find("Background")?.gameObject.GetComponent<Image>();
        toggle = GetComponent<Toggle>();
        toggle?.onValueChanged.AddListener(onValueChanged);
    }

    // Showing a setting never acts on it: the fullscreen switch's handlers resize the window, and a window
    // that changes because a settings page was opened is a fault.
    public override void OnEnable()
    {
        if (toggle is null) return;
        if (readTarget() is bool value) toggle.SetIsOnWithoutNotify(value);
        showGraphic(toggle.isOn);
    }

    private void onValueChanged(bool on) => showGraphic(on);

    private void showGraphic(bool on)
    {
        if (graphic is not null) graphic.enabled = !on;
    }

    private bool? readTarget()
    {
        var component = targetObject?.Components.FirstOrDefault(c => c.GetType().Name == targetScript);
        if (component is null) return null;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        var type = component.GetType();
        if (type.GetField(targetVariable, flags) is { FieldType: var ft } field && ft == typeof(bool)) return (bool?)field.GetValue(field.IsStatic ? null : component);
        if (type.GetProperty(targetVariable, flags) is { PropertyType: var pt, CanRead: true } prop && pt == typeof(bool))
            return (bool?)prop.GetValue(prop.GetMethod!.IsStatic ? null : component);
        return null;
    }
}
