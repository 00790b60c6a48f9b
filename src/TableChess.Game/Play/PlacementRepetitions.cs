using System.Collections.ObjectModel;

namespace TableChess.Game.Play;

/// <summary>
/// The piece placements after each move of the game, in order, with how often each has stood: the
/// question "how often has this placement stood" is asked after every move, and a scan of a long game
/// for it would make the game quadratic.
/// </summary>
public sealed class PlacementRepetitions : Collection<string>
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    /// <summary>How often <paramref name="placement"/> stands in the list.</summary>
    public int CountOf(string placement) => counts.GetValueOrDefault(placement);

    protected override void InsertItem(int index, string item)
    {
        base.InsertItem(index, item);
        counts[item] = CountOf(item) + 1;
    }

    protected override void SetItem(int index, string item)
    {
        Forget(this[index]);
        base.SetItem(index, item);
        counts[item] = CountOf(item) + 1;
    }

    protected override void RemoveItem(int index)
    {
        Forget(this[index]);
        base.RemoveItem(index);
    }

    protected override void ClearItems()
    {
        base.ClearItems();
        counts.Clear();
    }

    private void Forget(string item)
    {
        int left = CountOf(item) - 1;
        if (left > 0) counts[item] = left;
        else counts.Remove(item);
    }
}
