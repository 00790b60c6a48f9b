namespace TableChess.Runtime;

/// <summary>The flag store (booleans with a key-exists test) of <see cref="World.Current"/>; kept in the same file as <see cref="PlayerPrefs"/>.</summary>
public static class SaveFlags
{
    private static PrefsStore S => World.RequireCurrent().Store;
    public static bool GetBool(string key, bool defaultValue = false) => S.GetBool(key, defaultValue);
    public static void SetBool(string key, bool value) => S.SetBool(key, value);
    public static bool Exists(string key) => S.FlagExists(key);
    public static void DeleteKey(string key) => S.DeleteFlag(key);
}
