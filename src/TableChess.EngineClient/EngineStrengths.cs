using System.Globalization;

namespace TableChess.EngineClient;

/// <summary>
/// One strength an engine can be set to: the label shown to the player, the options that set it (in order),
/// and the time per move to use when the game has no clock.
/// </summary>
public sealed record EngineStrength(string Label, IReadOnlyList<KeyValuePair<string, string>> Settings, int MoveTimeMs);

/// <summary>The strength choices an engine's own options allow.</summary>
public static class EngineStrengths
{
    /// <summary>The time per move of a strength set by the engine's options, when no clock runs.</summary>
    public const int DefaultMoveTimeMs = 1000;

    /// <summary>Choices are spread over the range so a page can list them all.</summary>
    public const int MaxSteps = 10;

    private static readonly int[] MoveTimes = [100, 250, 500, 1000, 2000, 5000];

    /// <summary>
    /// UCI_LimitStrength with UCI_Elo: Elo steps from its minimum to its maximum, then full strength; else
    /// "Skill Level": its values in steps; else times per move. Weakest first.
    /// </summary>
    public static IReadOnlyList<EngineStrength> For(IReadOnlyList<UciOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        UciOption? Find(string name, string type) => options.FirstOrDefault(o =>
            o.Name.Equals(name, StringComparison.OrdinalIgnoreCase) && o.Type.Equals(type, StringComparison.OrdinalIgnoreCase));

        var choices = new List<EngineStrength>();
        if (Find("UCI_LimitStrength", "check") is { } limit && Find("UCI_Elo", "spin") is { Min: { } eloMin, Max: { } eloMax } elo && eloMax > eloMin)
        {
            foreach (int value in Steps(eloMin, eloMax))
            {
                choices.Add(new EngineStrength(
                    string.Create(CultureInfo.InvariantCulture, $"Elo {value}"),
                    [new(limit.Name, "true"), new(elo.Name, value.ToString(CultureInfo.InvariantCulture))],
                    DefaultMoveTimeMs));
            }

            choices.Add(new EngineStrength("Full strength", [new(limit.Name, "false")], DefaultMoveTimeMs));
            return choices;
        }

        if (Find("Skill Level", "spin") is { Min: { } skillMin, Max: { } skillMax } skill && skillMax > skillMin)
        {
            foreach (int value in Steps(skillMin, skillMax))
            {
                choices.Add(new EngineStrength(
                    string.Create(CultureInfo.InvariantCulture, $"Skill {value}"),
                    [new(skill.Name, value.ToString(CultureInfo.InvariantCulture))],
                    DefaultMoveTimeMs));
            }

            return choices;
        }

        foreach (int ms in MoveTimes)
        {
            string label = ms < 1000
                ? string.Create(CultureInfo.InvariantCulture, $"{ms / 1000.0:0.##} s a move")
                : string.Create(CultureInfo.InvariantCulture, $"{ms / 1000} s a move");
            choices.Add(new EngineStrength(label, [], ms));
        }

        return choices;
    }

    /// <summary>The minimum, evenly spaced round values, the maximum; at most <see cref="MaxSteps"/> + 1 values.</summary>
    internal static List<int> Steps(int min, int max)
    {
        int span = max - min;
        int step = 1;
        foreach (int candidate in (int[])[1, 2, 5, 10, 20, 25, 50, 100, 200, 250, 500, 1000])
        {
            step = candidate;
            if (span / candidate <= MaxSteps)
            {
                break;
            }
        }

        var values = new List<int> { min };
        int next = (min / step + 1) * step;
        for (int v = next; v < max; v += step)
        {
            // A round value right above the minimum is a step nobody feels.
            if (v - min >= step / 2)
            {
                values.Add(v);
            }
        }

        values.Add(max);
        return values;
    }
}
