namespace Marshvault.Engine.Maths;

/// <summary>
/// The game's one random generator. Unseeded by default; a test or --seed fixes it so the same
/// seed and the same input give the same swamp.
/// </summary>
public static class Rng
{
    private static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);
    public static void Unseed() => random = new Random();

    /// <summary>Uniform float in [0, 1] (both ends included).</summary>
    public static float Value => (float)(random.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform float in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Uniform int in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}
