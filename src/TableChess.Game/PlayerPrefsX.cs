/*
 * Packs int, float and string arrays into single PlayerPrefs strings and unpacks them again.
 * Setters join the elements and hand the text to PlayerPrefs.SetString; getters check HasKey
 * first, then split the text. The number getters return exactly the requested size, while the
 * string getters return whatever length was stored. No state is held here, so a reader has to pass
 * the same key and separator the writer used.
 */
using System.Globalization;
using System.Text;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// Arrays kept as one string value of the value store: numbers joined by "|", strings joined by a
/// one-character separator (newline unless told otherwise). Reading keeps empty pieces, so a string
/// array comes back with as many elements as were joined.
/// </summary>
public static class PlayerPrefsX
{
    private const char NumberSeparator = '|';
    private const char DefaultStringSeparator = '\n';

    /// <summary>
    /// An empty array returns false before anything is written, so a value already under the key
    /// stays. {3, -1, 20} is stored as "3|-1|20".
    /// </summary>
    public static bool SetIntArray(string key, int[] intArray)
    {
        if (intArray.Length == 0) return false;
        var text = new StringBuilder();
        text.Append(intArray[0].ToString(CultureInfo.InvariantCulture));
        for (int i = 1; i < intArray.Length; i++) text.Append(NumberSeparator).Append(intArray[i].ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(key, text.ToString());
        return true;
    }

    /// <summary>
    /// <paramref name="defaultSize"/> entries; missing pieces take <paramref name="defaultValue"/>. A stored
    /// text with a piece that is not a number reads as a missing key.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize)
    {
        // A negative size counts as zero. This array holds only defaults and is the answer both
        // for a missing key and for unreadable text.
        var result = new int[Math.Max(0, defaultSize)];
        Array.Fill(result, defaultValue);
        if (!PlayerPrefs.HasKey(key)) return result;
        var pieces = PlayerPrefs.GetString(key, "").Split(NumberSeparator);
        // Parsing fills a second array so that a bad piece halfway cannot leave a mix of stored
        // and default values. With size 3 and default 7, "4|5" gives 4, 5, 7, but "4|x|9" gives 7,
        // 7, 7. Pieces past the requested size are never looked at.
        var parsed = new int[result.Length];
        for (int i = 0; i < result.Length; i++)
        {
            if (i >= pieces.Length)
            {
                parsed[i] = defaultValue;
                continue;
            }
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out parsed[i])) return result;
        }
        return parsed;
    }

    public static bool SetFloatArray(string key, float[] floatArray)
    {
        if (floatArray.Length == 0) return false;
        var text = new StringBuilder();
        text.Append(floatArray[0].ToString(CultureInfo.CurrentCulture));
        for (int i = 1; i < floatArray.Length; i++) text.Append(NumberSeparator).Append(floatArray[i].ToString(CultureInfo.CurrentCulture));
        PlayerPrefs.SetString(key, text.ToString());
        return true;
    }

    /// <summary>
    /// Follows the same all-or-defaults path as GetIntArray; NumberStyles.Float also admits a
    /// decimal point and an exponent.
    /// </summary>
    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize)
    {
        var result = new float[Math.Max(0, defaultSize)];
        Array.Fill(result, defaultValue);
        if (!PlayerPrefs.HasKey(key)) return result;
        var pieces = PlayerPrefs.GetString(key, "").Split(NumberSeparator);
        var parsed = new float[result.Length];
        for (int i = 0; i < result.Length; i++)
        {
            if (i >= pieces.Length)
            {
                parsed[i] = defaultValue;
                continue;
            }
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.CurrentCulture, out parsed[i])) return result;
        }
        return parsed;
    }

    /// <summary>
    /// Nothing is escaped, so elements must not contain the separator. A null element is joined as
    /// empty text. Unlike the number setters, an empty array is written too.
    /// </summary>
    public static bool SetStringArray(string key, string[] stringArray, char separator)
    {
        var text = new StringBuilder();
        for (int i = 0; i < stringArray.Length; i++)
        {
            if (i > 0) text.Append(separator);
            text.Append(stringArray[i]);
        }
        PlayerPrefs.SetString(key, text.ToString());
        return true;
    }

    public static bool SetStringArray(string key, string[] stringArray) => SetStringArray(key, stringArray, DefaultStringSeparator);

    public static string[] GetStringArray(string key, char separator) =>
        PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key, "").Split(separator) : [];

    public static string[] GetStringArray(string key) => GetStringArray(key, DefaultStringSeparator);

    /// <summary>
    /// The default value and size matter only when the key is missing; a stored array of two comes
    /// back as two even if defaultSize is 5, so callers should not index by defaultSize.
    /// </summary>
    public static string[] GetStringArray(string key, char separator, string defaultValue, int defaultSize)
    {
        if (PlayerPrefs.HasKey(key)) return PlayerPrefs.GetString(key, "").Split(separator);
        var result = new string[Math.Max(0, defaultSize)];
        Array.Fill(result, defaultValue);
        return result;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        GetStringArray(key, DefaultStringSeparator, defaultValue, defaultSize);
}
