/*
 * Hands out process-wide ids by atomic increment, starting at 1, and defines combinable hide
 * flags.
 */
namespace TableChess.Runtime;

internal static class InstanceIds
{
    private static int last;
    public static int Next() => Interlocked.Increment(ref last);
}

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    HideAndDontSave = HideInHierarchy | DontSave,
}
