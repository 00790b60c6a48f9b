namespace TableChess.Runtime;

/// <summary>
/// A one-line text field: a click focuses it with its text selected, so what is typed replaces the text (a
/// second click keeps the text and types after it); typed characters go in while focused, "\b" deletes,
/// Return ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    /// <summary>Return ended the edit (raised before <see cref="onEndEdit"/>); Escape or a click elsewhere raise only the latter.</summary>
    public UIEvent<string> onSubmit = new();
    /// <summary>0 for no limit.</summary>
    public int characterLimit;
    public Text? textComponent;
    public Graphic? placeholder;
    private string value = "";

    public string text
    {
        get => value;
        set
        {
            var v = value ?? "";
            // With a limit of 3, "abcd" is stored as "abc"; if that is already the text, no event
            // fires.
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == this.value) return;
            this.value = v;
            if (textComponent is not null) textComponent.text = v;
            onValueChanged.Invoke(v);
        }
    }

    public bool isFocused { get; private set; }

    /// <summary>The whole text is selected: the next character or backspace replaces it.</summary>
    public bool allSelected { get; private set; }

    public void ActivateInputField()
    {
        if (isFocused) return;
        var es = world.Events;
        if (es.focused is { } other && other != this) other.DeactivateInputField();
        isFocused = true;
        allSelected = value.Length > 0;
        es.focused = this;
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        allSelected = false;
        if (world.Events.focused == this) world.Events.focused = null;
        onEndEdit.Invoke(value);
    }

    protected internal override void OnPointerClick(System.Numerics.Vector2 screenPoint)
    {
        if (isFocused) allSelected = false;
        else ActivateInputField();
    }

    public override void OnDisable() => DeactivateInputField();

    /// <summary>Applies typed characters ("\b" deletes the last one, "\n" or "\r" ends the edit).</summary>
    public void Type(string typed)
    {
        if (!isFocused || typed.Length == 0) return;
        var s = value;
        foreach (char c in typed)
        {
            if (allSelected && (c == '\b' || !char.IsControl(c)))
            {
                allSelected = false;
                s = "";
                if (c == '\b') continue;
            }
            if (c == '\b')
            {
                if (s.Length > 0) s = s[..^1];
            }
            else if (c is '\n' or '\r')
            {
                text = s;
                onSubmit.Invoke(s);
                DeactivateInputField();
                return;
            }
            else if (!char.IsControl(c) && (characterLimit <= 0 || s.Length < characterLimit))
            {
                s += c;
            }
        }
        text = s;
    }
}
