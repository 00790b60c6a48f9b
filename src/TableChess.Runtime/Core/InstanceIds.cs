/*
 * Hands out process-wide ids from one atomic counter shared by scene objects and components,
 * starting at 1, and defines hide flags that combine bitwise.
 */
using System.Diagnostics.CodeAnalysis;

namespace TableChess.Runtime;

internal static class InstanceIds
{
    private static int last;
    public static int Next() => Interlocked.Increment(ref last);
}

[Flags]
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The name the game's scene code is written against.")]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    HideAndDontSave = HideInHierarchy | DontSave,
}
