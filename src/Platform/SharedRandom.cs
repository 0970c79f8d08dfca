namespace CorazonAR.Platform;

/// <summary>The engine's shared random generator. Unseeded in the app; tests seed it.</summary>
public sealed class SharedRandom
{
    private Random _random;

    public SharedRandom(int? seed) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // Drawing from 2^24 + 1 evenly spaced points makes both ends reachable.
        var t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, max), the upper bound excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
