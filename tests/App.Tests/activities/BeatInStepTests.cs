/*
 * Runs the heartbeat scene headless at a fixed frame rate and checks that sounds, ECG, captions,
 * shown rate and the half heart's size change on the frames where the pulse does. BeatRig builds
 * the scene and puts RecordingAudio in as its sound output, which notes the frame and clip of each
 * play. Run steps the scene and returns one trace entry a frame, and Moments picks the beat starts
 * and turns out of that trace. Trace and plays take their frame numbers from the same engine
 * counter, which is what lets the tests compare them.
 */
using CorazonAR.App.activities;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.activities;

/// <summary>The heartbeat activity in step, in the shipped scene at 30 frames a second: the heart's own pulse
/// weights tell where each cycle starts and turns, and the sounds, the ECG and the rate shown must agree with them.</summary>
[Collection(ClassWideState.Name)]
public sealed class BeatInStepTests
{
    private sealed class RecordingAudio : IAudioOutput
    {
        public List<(long Frame, string Clip)> Plays { get; } = new();
        /// <summary>
        /// Gives 0 until BeatRig points it at the engine's frame counter, so that has to happen
        /// before the first step or the early plays would carry the wrong frame.
        /// </summary>
        public Func<long> Frame { get; set; } = () => 0;
        public bool Available => false;
        /// <summary>
        /// The source's mute flag is not looked at, so a muted beat still adds entries; the caption
        /// test needs this to see the beat go on in silence. A source without a clip is logged
        /// under an empty name, which counts in Plays but is neither lub nor dub.
        /// </summary>
        public void Play(AudioSource source) => Plays.Add((Frame(), source.clip?.Name ?? ""));
        public void Stop(AudioSource source) { }
        public void Update(IEnumerable<AudioSource> sources) { }
        public IAudioStream? OpenStream(string path) => null;
        public void Release(AudioSource source) { }
        public int LoadedSounds => 0;
    }

    private sealed class BeatRig : IDisposable
    {
        public BeatRig()
        {
            Scene = new ActivitySceneRig("Actividad02");
            // A fixed step makes the frame counts below exact: 31 frames last 31/30 s, about 1.033
            // s a beat.
            Scene.Headless.Dt = 1f / 30f;
            Audio.Frame = () => Scene.Headless.Engine.Time.FrameCount;
            Scene.Headless.Host.Audio = Audio;
            // Status 3 is reported before any step, so the picture counts as in view from the
            // first frame on.
            Scene.Tracker!.ReportStatus(3);
            Heart = Scene.Headless.World.FindByPath("ImageTarget/Modelo/CorazonEnteroFix2.79")!.FindComponent<SkinnedMeshRenderer>()!;
            Ecg = Scene.Headless.World.FindByPath("Monitor/Pantalla")!.FindComponent<Animator>()!;
            // Single throws unless the scene holds exactly one of these, so a missing or doubled
            // component stops the rig here.
            Beat = Scene.Headless.World.FindComponents<LatidoSincronizado>().Single();
        }

        public ActivitySceneRig Scene { get; }
        public RecordingAudio Audio { get; } = new();
        public SkinnedMeshRenderer Heart { get; }
        public Animator Ecg { get; }
        public LatidoSincronizado Beat { get; }
        public long Frame => Scene.Headless.Engine.Time.FrameCount;

        /// <summary>Steps frame by frame, keeping the pulse weight, the ECG time and the caption after each.</summary>
        public List<(long Frame, float Weight, float EcgTime, string Phase)> Run(int frames)
        {
            var trace = new List<(long, float, float, string)>();
            for (var i = 0; i < frames; i++)
            {
                Scene.Headless.Step();
                // Read after the step, so the entry holds what the frame ended with, under the
                // same number that the plays of that frame were logged with.
                trace.Add((Frame, Heart.GetBlendShapeWeight(0), Ecg.StateTime, Beat.Fase));
            }
            return trace;
        }

        public void Click(Rect r)
        {
            var p = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            // The script goes by absolute frame number and Frame is the last one run, so Frame + 1
            // is the first frame of the Step below. Press and release get a frame each.
            Scene.Headless.Host.Script.Add(Frame + 1, new Platform.Input.ScriptEvent("down", p, ""));
            Scene.Headless.Host.Script.Add(Frame + 2, new Platform.Input.ScriptEvent("up", p, ""));
            Scene.Headless.Step(3); // the press lands in the second frame's GUI pass; the next frame shows it
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>First rising frames (a weight lower than the frame before and the frame after) and turn frames
    /// (the peaks), read from the weights alone.</summary>
    private static (List<long> Starts, List<long> Turns) Moments(List<(long Frame, float Weight, float EcgTime, string Phase)> t)
    {
        var starts = new List<long>();
        var turns = new List<long>();
        // The first and last entries have only one neighbour and are passed over, so a start or
        // turn there goes unseen, and a trace of fewer than three entries gives two empty lists.
        for (var i = 1; i + 1 < t.Count; i++)
        {
            // Both comparisons are strict: weights 7, 0, 7 mark a start at the 0, while a flat
            // stretch such as 7, 0, 0, 7 marks none.
            if (t[i].Weight < t[i - 1].Weight && t[i].Weight < t[i + 1].Weight) starts.Add(t[i].Frame);
            if (t[i].Weight > t[i - 1].Weight && t[i].Weight > t[i + 1].Weight) turns.Add(t[i].Frame);
        }
        return (starts, turns);
    }

    [Fact]
    public void At_the_default_rate_a_beat_lasts_31_frames_and_lub_and_dub_play_on_its_start_and_turn()
    {
        using var rig = new BeatRig();
        // 157 frames, of which the 155 with two neighbours can be judged: five periods of 31.
        var trace = rig.Run(31 * 5 + 2);
        var (starts, turns) = Moments(trace);

        Assert.True(starts.Count >= 4, "several beats seen");
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.Equal(31, p.Second - p.First));
        Assert.Equal(31, rig.Beat.FramesPerBeat);
        Assert.Equal(58, rig.Beat.LatidosPorMinuto); // 60 / (31 / 30 s)

        var lubs = rig.Audio.Plays.Where(p => p.Clip == "sounds/lub.wav").Select(p => p.Frame).ToList();
        var dubs = rig.Audio.Plays.Where(p => p.Clip == "sounds/dub.wav").Select(p => p.Frame).ToList();
        // The two pairs of subset checks run in opposite directions and so make the sets equal: a
        // start without a lub fails one, a lub away from a start fails the other.
        Assert.Subset(lubs.ToHashSet(), starts.ToHashSet());
        Assert.Subset(dubs.ToHashSet(), turns.ToHashSet());
        Assert.Subset(starts.ToHashSet(), lubs.ToHashSet());
        Assert.Subset(turns.ToHashSet(), dubs.ToHashSet());
        // Nothing else may have been played: a third clip, or a source without one, would make the
        // total larger than the two lists together.
        Assert.Equal(rig.Audio.Plays.Count, lubs.Count + dubs.Count);
    }

    [Fact]
    public void The_ecg_starts_again_on_each_beat_and_spans_it_and_the_caption_follows_the_phases()
    {
        using var rig = new BeatRig();
        var trace = rig.Run(31 * 4);
        var (starts, turns) = Moments(trace);
        // In seconds of clip time. Fifteen frames into a beat of 31 this gives 0.516667 * 15 / 31
        // = 0.25, though 15 frames of real time are 0.5 s.
        var duration = 0.516667f;
        // The last start is left out because the trace may end before the 30 frames after it that
        // are read below.
        foreach (var s in starts.Take(starts.Count - 1))
        {
            var at = trace.FindIndex(t => t.Frame == s);
            Assert.Equal(0f, trace[at].EcgTime);
            // Half a beat on, the trace is half drawn: its length is the beat's, not the clip's own.
            Assert.Equal(duration * 15 / 31, trace[at + 15].EcgTime, 3);
            Assert.Equal("sistole_ventricular", trace[at].Phase);
            // Frame 30 counted from the start is the last of the 31, just before the next beat
            // begins.
            Assert.Equal("sistole_auricular", trace[at + 30].Phase);
        }
        foreach (var turn in turns) Assert.Equal("diastole", trace.Single(t => t.Frame == turn).Phase);
        var caption = rig.Scene.Headless.World.FindByPath("Monitor/Pantalla/Fase/Texto")!.FindComponent<Text>()!.Value;
        // Both systole phases share one opening word in the caption, so anything but diastole is
        // expected to read as systole.
        Assert.StartsWith(trace[^1].Phase == "diastole" ? "Diástole" : "Sístole", caption);
    }

    [Fact]
    public void The_rate_shown_follows_each_press_of_the_beat_buttons()
    {
        using var rig = new BeatRig();
        rig.Run(31);
        var ritmo = rig.Scene.Headless.World.FindByPath("Monitor/Pantalla/Ritmo")!.FindComponent<Text>()!;
        Assert.Equal("58 latidos por minuto", ritmo.Value);
        float w = rig.Scene.Headless.Engine.ScreenWidth, h = rig.Scene.Headless.Engine.ScreenHeight;

        var shown = new List<int> { rig.Beat.LatidosPorMinuto };
        for (var i = 0; i < 3; i++)
        {
            // The area is given in fractions of the screen, so the press lands at 0.95 of the
            // width and 0.85 of the height whatever the resolution.
            rig.Click(new Rect(0.9f * w, 0.8f * h, 0.1f * w, 0.1f * h));
            shown.Add(rig.Beat.LatidosPorMinuto);
        }
        // Sorted order alone would let a press change nothing; with the distinct check after it,
        // each press must raise the rate.
        Assert.Equal(shown.OrderBy(x => x), shown);
        Assert.Equal(shown.Count, shown.Distinct().Count());

        // The rate shown is the one the heart then beats at.
        var (starts, _) = Moments(rig.Run(40 * 3));
        var period = starts[^1] - starts[^2];
        Assert.Equal(rig.Beat.FramesPerBeat, (int)period);
        // The rate is worked out again from the measured period: one of 25 frames, for example,
        // gives 60 / (25 / 30) = 72.
        Assert.Equal((int)MathF.Round(60f / (period / 30f)), rig.Beat.LatidosPorMinuto);

        // As many presses on the lower button as there were on the upper one must lead back to the
        // starting rate.
        for (var i = 0; i < 3; i++) rig.Click(new Rect(0.9f * w, 0.9f * h, 0.1f * w, 0.1f * h));
        rig.Run(2);
        Assert.Equal("58 latidos por minuto", ritmo.Value);
    }

    [Fact]
    public void With_the_half_heart_shown_the_sounds_keep_the_beat_s_rate()
    {
        using var rig = new BeatRig();
        rig.Run(40);
        rig.Scene.Headless.World.FindByPath("ImageTarget/Modelo/CorazonEnteroFix2.79")!.FindComponent<Cam_corazon01>()!.OnPress();
        // Plays up to this frame belong to the whole heart and are filtered out below.
        var from = rig.Frame;
        rig.Run(31 * 4);
        var lubs = rig.Audio.Plays.Where(p => p.Frame > from && p.Clip == "sounds/lub.wav").Select(p => p.Frame).ToList();
        var dubs = rig.Audio.Plays.Where(p => p.Frame > from && p.Clip == "sounds/dub.wav").Select(p => p.Frame).ToList();
        Assert.True(lubs.Count >= 3);
        Assert.All(lubs.Zip(lubs.Skip(1)), p => Assert.Equal(31, p.Second - p.First));
        // The turn comes 15 frames after the start. The last lub is not checked, as its dub may
        // fall after the run.
        Assert.All(lubs.Take(lubs.Count - 1), l => Assert.Contains(l + 15, dubs));

        // The half heart beats with them: smallest at the turn, back to its size at the next beat's start.
        var half = rig.Scene.Headless.World.FindByPath("ImageTarget/Modelo/CorazonMedio")!.Transform;
        var sizes = new Dictionary<long, float>();
        // Any 31 frames in a row hold one full beat, so the Single calls below find one lub and
        // one dub among them.
        for (var i = 0; i < 31; i++)
        {
            rig.Scene.Headless.Step();
            sizes[rig.Frame] = half.LocalScale.Y;
        }
        var start = sizes.Keys.Single(f => rig.Audio.Plays.Contains((f, "sounds/lub.wav")));
        var turn = sizes.Keys.Single(f => rig.Audio.Plays.Contains((f, "sounds/dub.wav")));
        Assert.Equal(sizes.Values.Min(), sizes[turn]);
        Assert.Equal(sizes.Values.Max(), sizes[start]);
        Assert.True(sizes[start] - sizes[turn] > 0.03f * sizes[start], "a visible squeeze");
    }

    [Fact]
    public void Each_sound_heard_is_told_in_words_and_the_words_go_when_the_beat_falls_silent()
    {
        using var rig = new BeatRig();
        var gui = rig.Scene.Headless.Engine.Gui;
        // Both sounds' lines are in the same label, so searching for «Lub» finds it during a dub
        // too; which line is bold tells them apart.
        string? Caption() => gui.Commands.FirstOrDefault(c => c.Kind == GuiCommandKind.Label && c.Text.Contains("«Lub»", StringComparison.Ordinal))?.Text;
        var seen = new List<(long Frame, string? Caption)>();
        for (var i = 0; i < 31 * 3; i++)
        {
            rig.Scene.Headless.Step();
            seen.Add((rig.Frame, Caption()));
        }
        foreach (var (frame, clip) in rig.Audio.Plays.Where(p => p.Frame > 1))
        {
            // From the frame the sound plays, the line of that sound is the bright, bold one.
            var caption = seen.Single(s => s.Frame == frame).Caption;
            Assert.NotNull(caption);
            // The 3 skips the opening tag itself, leaving just the text between the tags.
            var bold = caption![(caption.IndexOf("<b>", StringComparison.Ordinal) + 3)..caption.IndexOf("</b>", StringComparison.Ordinal)];
            Assert.Contains(clip == "sounds/lub.wav" ? "«Lub»: se cierran las válvulas mitral y tricúspide" : "«Dub»: se cierran las válvulas aórtica y pulmonar", bold);
        }
        // Three beats have gone by, yet the log line may appear only once.
        Assert.Single(rig.Scene.Headless.Log.Lines, l => l.Text == "caption: the heartbeat's sounds in words");

        // The picture leaves the view: the beat goes on muted, and the words go a moment later.
        var words = rig.Scene.Headless.World.FindComponents<SubtitulosLatido>().Single();
        Assert.True(words.Visible);
        rig.Scene.Tracker!.ReportStatus(0);
        var muted = rig.Audio.Plays.Count;
        // permanencia is in seconds, so 30 frames a second turns it into frames: 1 s would give
        // 32, with the two extra to get past the limit.
        rig.Run((int)(words.permanencia * 30) + 2);
        Assert.True(rig.Audio.Plays.Count > muted, "the beat went on, silently");
        Assert.False(words.Visible);
        Assert.Null(Caption());
    }

    [Theory]
    [InlineData(7f, 31)]
    [InlineData(8.5f, 25)]
    [InlineData(5f, 41)]
    [InlineData(0f, null)]
    [InlineData(-0.5f, null)]
    public void The_cycle_length_is_the_pulse_s_own(float speed, int? frames)
    {
        Assert.Equal(frames, LatidoSincronizado.CycleOf(speed)?.Period);
        // Speeds of zero or below have no cycle, so there is nothing to measure and frames.Value
        // would throw.
        if (frames == null) return;
        // Against the pulse itself on a mesh of one vertex.
        using var headless = new Platform.Hosting.HeadlessEngine(dt: 1f / 30f, componentAssemblies: [typeof(BlendShapeExample).Assembly]);
        var o = headless.World.CreateObject("pulso");
        var mesh = new Mesh("m", [default], [default], [Color.White], [0, 0, 0], [new BlendShape("b", [System.Numerics.Vector3.One], null)]);
        o.AddComponent(new SkinnedMeshRenderer { Mesh = mesh });
        var pulse = o.AddComponent<BlendShapeExample>();
        var starts = new List<long>();
        pulse.Moment += m => { if (m == PulseMoment.CycleStart) starts.Add(headless.Engine.Time.FrameCount); };
        // The speed is static and outlives this test, so the old value is kept and put back in the
        // finally block even when a step throws.
        var saved = BlendShapeExample.blendSpeed;
        BlendShapeExample.blendSpeed = speed;
        // Four periods leave at least two cycle starts to measure between; at speed 7 that is 124
        // frames.
        try { headless.Step(frames.Value * 4); }
        finally { BlendShapeExample.blendSpeed = saved; }
        Assert.Equal(frames.Value, starts[^1] - starts[^2]);
    }
}
