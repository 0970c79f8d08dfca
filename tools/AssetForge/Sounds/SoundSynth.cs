using CorazonAR.AssetForge.Common;

namespace CorazonAR.AssetForge.Sounds;

/// <summary>The app's three sounds, synthesised from sines and seeded noise so every run gives the same samples.</summary>
public static class SoundSynth
{
    private const float Rate = WavWriter.SampleRate;

    /// <summary>A short soft click: a bright tick over a quick wooden knock, 0.2 s.</summary>
    public static float[] Click()
    {
        var samples = new float[(int)(Rate * 0.2f)];
        var rng = new SeededRandom(7);
        var lowPassed = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / Rate;
            lowPassed += 0.35f * (rng.Range(-1f, 1f) - lowPassed);
            var tick = lowPassed * MathF.Exp(-t / 0.004f) * 0.8f;
            var knock = MathF.Sin(MathF.Tau * 1850 * t) * MathF.Exp(-t / 0.018f) * 0.45f
                        + MathF.Sin(MathF.Tau * 620 * t) * MathF.Exp(-t / 0.03f) * 0.3f;
            samples[i] = (tick + knock) * FadeEdges(i, samples.Length, 0.0005f, 0.02f);
        }
        return Normalized(samples, 0.7f);
    }

    /// <summary>One heartbeat at 60 beats a minute: a deep "lub" at the start, a shorter, higher "dub" 0.3 s later,
    /// then rest. Exactly one second, silent at both ends, so it loops without a seam.</summary>
    public static float[] Heartbeat()
    {
        var samples = new float[(int)Rate];
        var rng = new SeededRandom(60);
        var thud = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / Rate;
            // A little low-passed noise gives each sound the dull knock that small speakers can still play.
            thud += 0.08f * (rng.Range(-1f, 1f) - thud);
            var knock = thud * 2.2f * (Burst(t - 0.02f, 0.05f) + 0.7f * Burst(t - 0.32f, 0.035f));
            samples[i] = Thump(t - 0.02f, 52, 0.16f, 0.8f) + Thump(t - 0.32f, 68, 0.11f, 0.58f) + knock;
        }
        return Normalized(samples, 0.89f);
    }

    private static float Burst(float t, float length) => t < 0 || t > length ? 0 : MathF.Sin(MathF.PI * t / length);

    private static float Thump(float t, float frequency, float length, float gain)
    {
        if (t < 0 || t > length) return 0;
        var envelope = MathF.Sin(MathF.PI * MathF.Min(1, t / 0.012f) / 2) * MathF.Pow(1 - t / length, 2.2f);
        var pitch = frequency * (1 + 0.5f * MathF.Exp(-t / 0.02f));
        var phase = MathF.Tau * pitch * t;
        return gain * envelope * (MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase) + 0.12f * MathF.Sin(3.1f * phase));
    }

    /// <summary>A soft two-note chime for the menu, 0.5 s.</summary>
    public static float[] MenuTone()
    {
        var samples = new float[(int)(Rate * 0.5f)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / Rate;
            var first = Bell(t, 659.25f, 0.35f);
            var second = Bell(t - 0.09f, 987.77f, 0.3f);
            samples[i] = (first + 0.8f * second) * FadeEdges(i, samples.Length, 0.004f, 0.06f);
        }
        return Normalized(samples, 0.5f);
    }

    private static float Bell(float t, float frequency, float decay) =>
        t < 0 ? 0 : MathF.Exp(-t / decay) * (MathF.Sin(MathF.Tau * frequency * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * frequency * t) * MathF.Exp(-t / 0.08f));

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>, never clipping.</summary>
    private static float[] Normalized(float[] samples, float peak)
    {
        var max = samples.Max(MathF.Abs);
        if (max <= 0) return samples;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Ramps in and out so no file starts or ends with a jump.</summary>
    private static float FadeEdges(int i, int count, float fadeIn, float fadeOut)
    {
        var t = i / Rate;
        var left = (count - 1 - i) / Rate;
        return MathF.Min(1, MathF.Min(t / fadeIn, left / fadeOut));
    }
}
