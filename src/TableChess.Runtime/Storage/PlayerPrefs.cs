namespace TableChess.Runtime;

/// <summary>The value store (integers, floats, strings) of <see cref="World.Current"/>; every set is on disk when it returns.</summary>
public static class PlayerPrefs
{
    private static PrefsStore S => World.RequireCurrent().Store;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
    /// <summary>Gathers the writes of a block (saving a whole game) into one file write.</summary>
    public static IDisposable Batch() => S.Batch();
}
