namespace CorazonAR.AssetForge.Common;

/// <summary>A small xorshift generator: the same seed gives the same numbers on every runtime, which
/// System.Random does not promise across .NET versions.</summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 1;
    }

    public ulong NextULong()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));
}
