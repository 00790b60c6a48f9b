using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TableChess.Runtime;

/// <summary>
/// The two key-value stores of the game, kept together in one JSON file: the value store (integers, floats,
/// strings; one type per key, a set of another type replaces it) and the flag store (booleans).
/// Every change is on disk before the call returns: written to "name.tmp", flushed to the device and renamed
/// over the file, so a crash at any moment leaves the old or the new file. Inside <see cref="Batch"/> the
/// writes are gathered and made once when the outermost batch ends.
/// A value that does not fit its section (a hand-edited file) is left out with one log line naming its key, so
/// that key alone takes its default. A file that does not parse, or is larger than any store the game writes (<see cref="MaxFileBytes"/>), is renamed
/// to "name.corrupt-yyyyMMddHHmmss" and the store starts empty. A store opened read-only keeps what it read and
/// writes nothing.
/// </summary>
public sealed class PrefsStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Far above what the game stores (a few kilobytes); anything longer is not ours, or never ends.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);
    private int batchDepth;
    private bool dirty;

    private PrefsStore(string? path, bool readOnly = false)
    {
        FilePath = path;
        ReadOnly = readOnly;
    }

    /// <summary>Values are read from the file but never written back (a folder that does not take files).</summary>
    public bool ReadOnly { get; }

    /// <summary>Null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>How many times the file was written (tests, bench).</summary>
    public int WriteCount { get; private set; }

    public static PrefsStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store file in <paramref name="folder"/>.</summary>
    public static PrefsStore OpenFolder(string folder) => Open(Path.Combine(folder, DefaultFileName));

    public static PrefsStore Open(string path)
    {
        var store = new PrefsStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    /// <summary>Reads the store file in <paramref name="folder"/> and never writes it; a bad file is left where it is.</summary>
    public static PrefsStore OpenFolderReadOnly(string folder)
    {
        var store = new PrefsStore(Path.GetFullPath(Path.Combine(folder, DefaultFileName)), readOnly: true);
        store.Load();
        return store;
    }

    // ----- values -----

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A key or flag took a new value or went (its name; "" when everything went).</summary>
    public event Action<string>? KeyChanged;

    public void SetInt(string key, int value) => SetValue(key, value);
    public void SetFloat(string key, float value) => SetValue(key, value);
    public void SetString(string key, string value) => SetValue(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        Changed("");
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    // ----- flags -----

    public bool GetBool(string key, bool defaultValue = false) => flags.TryGetValue(key, out var b) ? b : defaultValue;
    public void SetBool(string key, bool value)
    {
        bool same = flags.TryGetValue(key, out var old) && old == value;
        if (same && !dirty) return;
        flags[key] = value;
        Changed(same ? null : key);
    }

    public bool FlagExists(string key) => flags.ContainsKey(key);

    public void DeleteFlag(string key)
    {
        if (flags.Remove(key)) Changed(key);
    }

    /// <summary>Writes now if anything is pending (outside a batch every change is already written).</summary>
    public void Save()
    {
        if (dirty) Write();
    }

    /// <summary>Gathers the writes of a block into one: <c>using (store.Batch()) { ... }</c>.</summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(PrefsStore store) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--store.batchDepth == 0 && store.dirty) store.Write();
        }
    }

    private void SetValue(string key, object value)
    {
        bool same = values.TryGetValue(key, out var old) && old.Equals(value);
        if (same && !dirty) return;
        values[key] = value;
        Changed(same ? null : key);
    }

    // key: the name that took a new value, null when the value stayed (only a pending write goes out).
    private void Changed(string? key)
    {
        dirty = true;
        if (batchDepth == 0) Write();
        if (key is not null) KeyChanged?.Invoke(key);
    }

    // ----- file -----

    /// <summary>The last write failed (disk full, folder not writable); values live on in memory and the next change tries again.</summary>
    public bool LastWriteFailed { get; private set; }

    private void Write()
    {
        dirty = false;
        if (FilePath is null || ReadOnly) return;
        var bytes = Serialize();
        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            string tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            WriteCount++;
            if (LastWriteFailed) Log.Info($"store: {Path.GetFileName(FilePath)} written again");
            LastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A store that cannot be written must not stop the game; say so once and retry on the next change.
            dirty = true;
            if (!LastWriteFailed) Log.Error($"store: cannot write {FilePath}: {e.Message}");
            LastWriteFailed = true;
        }
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var kv in values) if (kv.Value is int i) w.WriteNumber(kv.Key, i);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in values)
            {
                if (kv.Value is not float f) continue;
                if (float.IsFinite(f)) w.WriteNumber(kv.Key, f);
                else w.WriteString(kv.Key, f.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in values) if (kv.Value is string s) w.WriteString(kv.Key, s);
            w.WriteEndObject();
            w.WriteStartObject("flags");
            foreach (var kv in flags) w.WriteBoolean(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        byte[]? bytes;
        try
        {
            bytes = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store: cannot read {path}: {e.Message}; starting from defaults");
            return;
        }
        try
        {
            if (bytes is null) throw new FormatException($"longer than {MaxFileBytes / (1024 * 1024)} MB");
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException or KeyNotFoundException)
        {
            values.Clear();
            flags.Clear();
            if (ReadOnly)
            {
                Log.Warn($"store: {Path.GetFileName(path)} could not be read ({e.Message}); starting from defaults");
                return;
            }
            string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            int n = 1;
            while (File.Exists(aside)) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}-{n++}";
            try
            {
                File.Move(path, aside);
            }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException)
            {
                aside = "(could not be moved: " + me.Message + ")";
            }
            Log.Warn($"store: {Path.GetFileName(path)} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, starting from defaults");
        }
    }

    // Null when the file holds more than MaxFileBytes (a device such as /dev/zero reports no length, so the
    // length is found by reading, never trusted).
    private static byte[]? ReadBounded(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[64 * 1024];
        using var ms = new MemoryStream();
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > MaxFileBytes) return null;
        }
        return ms.ToArray();
    }

    private void Parse(byte[] bytes)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; the JSON reader does not take one.
        var text = bytes.AsMemory();
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        // Value by value: one hand-edited value of the wrong type loses that value alone (its key falls back to
        // its default), never the settings, statistics and saved game around it.
        foreach (var p in Section(root, "ints"))
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) values[p.Name] = i;
            else Dropped("ints", p, "is not a whole number");
        }
        foreach (var p in Section(root, "floats"))
        {
            if (ReadFloat(p.Value) is { } f) values[p.Name] = f;
            else Dropped("floats", p, "is not a number");
        }
        foreach (var p in Section(root, "strings"))
        {
            if (ReadText(p.Value) is { } s) values[p.Name] = s;
            else Dropped("strings", p, "is not a text");
        }
        foreach (var p in Section(root, "flags"))
        {
            if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) flags[p.Name] = p.Value.GetBoolean();
            else Dropped("flags", p, "is not true or false");
        }
    }

    private static void Dropped(string section, JsonProperty p, string problem)
    {
        string shown = p.Value.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a text",
            _ => p.Value.GetRawText(),
        };
        if (shown.Length > 40) shown = shown[..40] + "...";
        Log.Warn($"store: {Clean(p.Name)} in \"{section}\" {problem} ({Clean(shown)}); its default is used");
    }

    // Keys and values are hand-edited text: nothing of them reaches the log that could break its lines.
    private static string Clean(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        return sb.ToString();
    }

    private static float? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out float f) ? f : null;
        // Non-finite values are written as text ("NaN", "Infinity"), which the game's table then replaces.
        if (value.ValueKind == JsonValueKind.String
            && ReadText(value) is { } text
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float g)) return g;
        return null;
    }

    // Null for a value that is not a text, holds a lone surrogate, or bytes that are not UTF-8: such a text
    // could not be written back as it was read.
    private static string? ReadText(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return null;
        string text;
        try
        {
            text = value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return null;
        }
        return text;
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var e)) return default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"store: \"{name}\" is not an object; its keys take their defaults");
            return default;
        }
        return e.EnumerateObject();
    }
}
