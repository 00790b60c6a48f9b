namespace TableChess.Runtime;

/// <summary>The uniform pseudo-random source of <see cref="World.Current"/> (seeded per world, so tests repeat).</summary>
public static class GameRandom
{
    private static Random R => World.RequireCurrent().Random;

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public static float value => (float)R.NextDouble();
}
