// The one wrapper of System.Random, which the build bans everywhere else.
#pragma warning disable RS0030

namespace Marshvault.Engine.Maths;

/// <summary>
/// A random stream. The game has one, owned by its host and reached as <c>Scene.Random</c>:
/// unseeded by default; a test or --seed fixes it so the same seed and the same input give the
/// same swamp.
/// </summary>
public sealed class Rng
{
    private Random random;

    /// <summary>An unseeded stream.</summary>
    public Rng() => random = new Random();

    /// <summary>A stream fixed by <paramref name="seed"/>.</summary>
    public Rng(int seed) => random = new Random(seed);

    /// <summary>Restarts the stream from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform float in [0, 1] (both ends included).</summary>
    public float Value => (float)(random.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform float in [min, max).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Uniform int in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}
