namespace CorazonAR.AssetForge.Sounds;

/// <summary>The two heart sounds on their own, cut from the one-second heartbeat, so the app can play each at its
/// moment of the beat: "lub" (the atrioventricular valves closing) and "dub" (the semilunar valves closing).</summary>
public static class HeartSounds
{
    private const float Rate = WavWriter.SampleRate;

    /// <summary>The first sound: the heartbeat's first 0.28 s, faded out at the end.</summary>
    public static float[] Lub() => Cut(SoundSynth.Heartbeat(), 0f, 0.28f);

    /// <summary>The second sound: 0.22 s from just before the heartbeat's second knock.</summary>
    public static float[] Dub() => Cut(SoundSynth.Heartbeat(), 0.29f, 0.22f);

    private static float[] Cut(float[] source, float start, float length)
    {
        var from = (int)(start * Rate);
        var count = Math.Min((int)(length * Rate), source.Length - from);
        var fade = (int)(0.01f * Rate);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var edge = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)fade);
            samples[i] = source[from + i] * edge;
        }
        return samples;
    }
}
