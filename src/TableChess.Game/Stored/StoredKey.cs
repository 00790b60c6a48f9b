using System.Globalization;
using TableChess.Runtime;

namespace TableChess.Game.Stored;

/// <summary>
/// One key of the store with its type, default and range. Reads bring whatever the file holds into the
/// range (a value of the wrong type, out of range or not finite becomes the default or the nearest
/// bound, with one log line), so no stored value reaches an index or the engine unchecked; writes keep
/// the range too.
/// </summary>
public abstract class StoredKey(string name)
{
    public string Name { get; } = name;

    /// <summary>The type the store keeps the value as.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The default and range, for a person to read.</summary>
    public abstract string Describe();

    /// <summary>Whether the store holds the key at all.</summary>
    public virtual bool Exists => PlayerPrefs.HasKey(Name);

    /// <summary>
    /// Calls <paramref name="handler"/> whenever the current world's store gives this key a new value (or
    /// loses it), so a view binds to the key instead of copying it; disposing the result ends the binding.
    /// </summary>
    public IDisposable WhenChanged(Action handler)
    {
        var store = World.RequireCurrent().Store;
        void OnKey(string key)
        {
            if (key.Length == 0 || key == Name) handler();
        }
        store.KeyChanged += OnKey;
        return new Binding(() => store.KeyChanged -= OnKey);
    }

    private sealed class Binding(Action end) : IDisposable
    {
        private Action? end = end;

        public void Dispose()
        {
            end?.Invoke();
            end = null;
        }
    }

    private protected void Complain(string problem, object used) =>
        Log.Warn(string.Create(CultureInfo.InvariantCulture, $"store: {Name} {problem}; using {used}"));
}

/// <summary>A whole number in <see cref="Min"/>..<see cref="Max"/>; on/off options are 0..1.</summary>
public sealed class IntKey(string name, int defaultValue, int min, int max) : StoredKey(name)
{
    public int Default { get; } = defaultValue;
    public int Min { get; } = min;
    public int Max { get; } = max;

    public override Type ValueType => typeof(int);

    public override string Describe() => string.Create(CultureInfo.InvariantCulture, $"int {Default} in {Min}..{Max}");

    public int Read() => Read(Default);

    /// <summary>The stored value, or <paramref name="whenMissing"/> (in range) when the key is not there.</summary>
    public int Read(int whenMissing)
    {
        if (!PlayerPrefs.HasKey(Name)) return Math.Clamp(whenMissing, Min, Max);
        int value = PlayerPrefs.GetInt(Name, int.MinValue);
        // Only a value of another type answers both sentinels with themselves.
        if (value == int.MinValue && PlayerPrefs.GetInt(Name, int.MaxValue) == int.MaxValue)
        {
            int fallback = Math.Clamp(whenMissing, Min, Max);
            Complain("is not a whole number", fallback);
            return fallback;
        }
        if (value < Min || value > Max)
        {
            int clamped = Math.Clamp(value, Min, Max);
            Complain($"is {value}, outside {Min}..{Max}", clamped);
            return clamped;
        }
        return value;
    }

    public bool ReadBool(bool whenMissing) => Read(whenMissing ? 1 : 0) != 0;

    public void Write(int value) => PlayerPrefs.SetInt(Name, Math.Clamp(value, Min, Max));

    public void Write(bool value) => Write(value ? 1 : 0);

    /// <summary><paramref name="value"/> + <paramref name="step"/>, saturating at the range (a counter never wraps), stored.</summary>
    public int Add(int value, long step = 1)
    {
        int sum = (int)Math.Clamp((long)value + step, Min, Max);
        Write(sum);
        return sum;
    }
}

/// <summary>A finite number in <see cref="Min"/>..<see cref="Max"/>.</summary>
public sealed class FloatKey(string name, float defaultValue, float min, float max) : StoredKey(name)
{
    public float Default { get; } = defaultValue;
    public float Min { get; } = min;
    public float Max { get; } = max;

    public override Type ValueType => typeof(float);

    public override string Describe() => string.Create(CultureInfo.InvariantCulture, $"float {Default} in {Min}..{Max}");

    public float Read() => Read(Default);

    public float Read(float whenMissing)
    {
        float fallback = float.IsFinite(whenMissing) ? Math.Clamp(whenMissing, Min, Max) : Default;
        if (!PlayerPrefs.HasKey(Name)) return fallback;
        float value = PlayerPrefs.GetFloat(Name, 0f);
        if (value == 0f && PlayerPrefs.GetFloat(Name, 1f) == 1f)
        {
            Complain("is not a number", fallback);
            return fallback;
        }
        if (!float.IsFinite(value))
        {
            Complain($"is {value.ToString(CultureInfo.InvariantCulture)}", fallback);
            return fallback;
        }
        if (value < Min || value > Max)
        {
            float clamped = Math.Clamp(value, Min, Max);
            Complain($"is {value.ToString(CultureInfo.InvariantCulture)}, outside {Min}..{Max}", clamped);
            return clamped;
        }
        return value;
    }

    public void Write(float value) => PlayerPrefs.SetFloat(Name, float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default);
}

/// <summary>A text of at most <see cref="MaxLength"/> characters (longer ones are cut).</summary>
public sealed class StringKey(string name, string defaultValue, int maxLength) : StoredKey(name)
{
    public string Default { get; } = defaultValue;
    public int MaxLength { get; } = maxLength;

    public override Type ValueType => typeof(string);

    public override string Describe() => string.Create(CultureInfo.InvariantCulture, $"string \"{Default}\" of at most {MaxLength} characters");

    public string Read() => Read(Default);

    public string Read(string whenMissing)
    {
        if (!PlayerPrefs.HasKey(Name)) return Cut(whenMissing);
        string value = PlayerPrefs.GetString(Name, "\0a");
        if (value == "\0a" && PlayerPrefs.GetString(Name, "\0b") == "\0b")
        {
            Complain("is not a text", $"\"{Cut(whenMissing)}\"");
            return Cut(whenMissing);
        }
        if (value.Length > MaxLength)
        {
            Complain($"is {value.Length} characters long, more than {MaxLength}", "its start");
            return Cut(value);
        }
        return value;
    }

    public void Write(string value) => PlayerPrefs.SetString(Name, Cut(value ?? ""));

    private string Cut(string value) => value.Length <= MaxLength ? value : value[..MaxLength];
}

/// <summary>An on/off flag of the flag store; <paramref name="firstLaunch"/> is what a first launch writes when that differs from the default.</summary>
public sealed class FlagKey(string name, bool defaultValue, bool? firstLaunch = null) : StoredKey(name)
{
    public bool Default { get; } = defaultValue;

    /// <summary>The value a first launch stores.</summary>
    public bool FirstLaunch { get; } = firstLaunch ?? defaultValue;

    public override Type ValueType => typeof(bool);

    public override string Describe() => Default ? "flag true" : "flag false";

    public override bool Exists => SaveFlags.Exists(Name);

    public bool Read() => Read(Default);

    public bool Read(bool whenMissing) => SaveFlags.Exists(Name) ? SaveFlags.GetBool(Name) : whenMissing;

    public void Write(bool value) => SaveFlags.SetBool(Name, value);
}
