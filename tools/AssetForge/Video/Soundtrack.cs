using CorazonAR.AssetForge.Sounds;

namespace CorazonAR.AssetForge.Video;

/// <summary>The video's sound: the two heart sounds at their moments of the slowed beat, "lub" as each ventricular
/// systole starts (the tricuspid and mitral valves shutting) and "dub" as it ends (the pulmonary and aortic valves
/// shutting), silence in between.</summary>
public static class Soundtrack
{
    public static float[] Make()
    {
        var samples = new float[(int)Math.Round(SlowCycle.Duration * WavWriter.SampleRate)];
        var lub = HeartSounds.Lub();
        var dub = HeartSounds.Dub();
        foreach (var span in SlowCycle.Spans.Where(s => s.Phase == BeatPhase.VentricularSystole))
        {
            Mix(samples, lub, span.Start);
            // The second sound's knock starts a little into its cut; it ends the systole as the valves shut.
            Mix(samples, dub, span.End - 0.02);
        }
        return samples;
    }

    private static void Mix(float[] into, float[] sound, double atSeconds)
    {
        var from = (int)Math.Round(atSeconds * WavWriter.SampleRate);
        for (var i = 0; i < sound.Length && from + i < into.Length; i++)
            if (from + i >= 0) into[from + i] += sound[i];
    }
}
