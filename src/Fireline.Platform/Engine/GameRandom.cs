namespace Fireline.Platform.Engine;

/// <summary>Seeded random numbers, so that runs with the same seed repeat.</summary>
public sealed class GameRandom
{
    Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float from min to max, both inclusive.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value => (float)random.NextDouble();

    public static int RangeInt(int min, int max) => World.Current.Random.Range(min, max);
    public static float RangeFloat(float min, float max) => World.Current.Random.Range(min, max);
}
