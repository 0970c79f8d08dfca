namespace CorazonAR.AssetForge.Video;

/// <summary>The video's timeline: two heartbeats slowed down so that each phase stays on screen long enough to read
/// its caption. Each beat starts with the atria contracting, then the ventricles, then the heart relaxes; within a
/// phase the beat runs at an even pace, so the valves open and shut at the same point of the phase as in a real beat.
/// A real beat lasts under a second; here the longer phases get more time, though not in proportion.</summary>
public static class SlowCycle
{
    public const int Beats = 2;

    /// <summary>Whole seconds per phase, so every phase starts on a frame of the 30-a-second video.</summary>
    public static int SecondsOf(BeatPhase phase) => phase switch
    {
        BeatPhase.AtrialSystole => 8,
        _ => 10,
    };

    public static IReadOnlyList<PhaseSpan> Spans { get; } = Build();

    public static double Duration => Spans[^1].End;

    /// <summary>Where the cycle is at a time of the video, in beats: its fraction is the phase of the beat.</summary>
    public static double CycleAt(double seconds)
    {
        var span = SpanAt(seconds);
        var t = Math.Clamp((seconds - span.Start) / (span.End - span.Start), 0, 1);
        return span.From + (span.To - span.From) * t;
    }

    /// <summary>The phase of the beat (0..1, 0 at the first heart sound) at a time of the video.</summary>
    public static float PhaseAt(double seconds)
    {
        var cycle = CycleAt(seconds);
        return (float)(cycle - Math.Floor(cycle));
    }

    /// <summary>The span that holds a time; times past the end belong to the last one.</summary>
    public static PhaseSpan SpanAt(double seconds)
    {
        foreach (var span in Spans)
            if (seconds < span.End) return span;
        return Spans[^1];
    }

    private static List<PhaseSpan> Build()
    {
        var spans = new List<PhaseSpan>();
        var at = 0.0;
        for (var beat = 1; beat <= Beats; beat++)
        {
            // Cycle times of the phase boundaries of this beat; the first heart sound falls on a whole beat.
            // In double, so the fraction of each boundary comes back as the model's own float.
            double systoleEnd = CardiacCycle.SystoleEnd, atrialStart = CardiacCycle.AtrialStart;
            var bounds = new (BeatPhase Phase, double From, double To)[]
            {
                (BeatPhase.AtrialSystole, beat - 1 + atrialStart, beat),
                (BeatPhase.VentricularSystole, beat, beat + systoleEnd),
                (BeatPhase.Diastole, beat + systoleEnd, beat + atrialStart),
            };
            foreach (var (phase, from, to) in bounds)
            {
                spans.Add(new PhaseSpan(phase, beat, at, at + SecondsOf(phase), from, to));
                at += SecondsOf(phase);
            }
        }
        return spans;
    }
}
