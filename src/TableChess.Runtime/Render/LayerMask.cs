/*
 * Keeps one table of 32 names, indexed by layer number, and searches it to turn names into layers
 * and bit masks; the array is also its own lock.
 */
namespace TableChess.Runtime;

/// <summary>Layer names (0..31) and masks. Names are process-wide, like a project's layer table.</summary>
public static class LayerMask
{
    private static readonly string[] names = new string[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public static void SetLayerName(int layer, string name)
    {
        lock (names) names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        // Case-sensitive; -1 when no layer has the name, the lowest layer when several do.
        lock (names) return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer)
    {
        lock (names) return names[layer] ?? "";
    }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            // Unknown names add no bit: "Water" and "UI" give 16 | 32 = 48.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
