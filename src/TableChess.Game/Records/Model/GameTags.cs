/*
 * Holds tag pairs in a list searched linearly by case-sensitive name, so insertion order is kept.
 */
namespace TableChess.Game.Records.Model;

/// <summary>The tag pairs of a game, in the order they are written.</summary>
public sealed class GameTags
{
    private readonly List<KeyValuePair<string, string>> pairs = [];

    public IReadOnlyList<KeyValuePair<string, string>> Pairs => pairs;

    public string this[string name]
    {
        get
        {
            foreach (var p in pairs)
            {
                if (p.Key == name) return p.Value;
            }
            // An absent tag reads like an empty one; only Has tells them apart.
            return "";
        }
        set
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                if (pairs[i].Key != name) continue;
                // Overwriting in place keeps the tag's position and its name unique.
                pairs[i] = new(name, value);
                return;
            }
            pairs.Add(new(name, value));
        }
    }

    public bool Has(string name) => pairs.Exists(p => p.Key == name);
}
