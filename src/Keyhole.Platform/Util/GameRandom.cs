namespace Keyhole.Platform;

/// <summary>Seedable random numbers. Integer draws exclude the top; float draws include both ends.</summary>
public sealed class GameRandom
{
    private Random rng;
    public GameRandom(int seed) { Seed = seed; rng = new Random(seed); }
    public int Seed { get; private set; }
    public int Draws { get; private set; }

    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); Draws = 0; }

    /// <summary>From a to b - 1; a when b &lt;= a.</summary>
    public int Range(int a, int b) { Draws++; return b <= a ? a : rng.Next(a, b); }

    /// <summary>From a to b, both ends possible.</summary>
    public float Range(float a, float b)
    {
        Draws++;
        // 2^24 + 1 evenly spaced values so that both ends can come up.
        int k = rng.Next(0, (1 << 24) + 1);
        return a + (b - a) * (k / (float)(1 << 24));
    }

    public float Value => Range(0f, 1f);
}
