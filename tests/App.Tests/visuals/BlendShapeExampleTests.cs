/*
 * Runs the blend shape pulse frame by frame in a headless engine and checks the weight it sets and
 * the lines it logs. Pulse builds one object with a skinned mesh and the component under test; its
 * Frame method plants a marker weight, steps the engine once and reads back what changed. Beat
 * works out the expected weights of a whole beat independently, for comparison with the real ones.
 * The step blendSpeed is static and is read while the pulse runs, so each test sets it before the
 * first frame, and some change it midway to see the effect on a beat in progress.
 */
using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.visuals;

/// <summary>The pulse reads the class-wide step: every test that touches it runs in this collection and sets it first.</summary>
[Collection(ClassWideState.Name)]
public sealed class BlendShapeExampleTests
{
    /// <summary>
    /// Marker planted before each frame: if it is still there afterwards, the component wrote no
    /// weight in that frame. It lies far outside the weights these tests expect, so a rest cannot
    /// be mistaken for a written value.
    /// </summary>
    private const float Untouched = -999f;

    private sealed class Pulse : IDisposable
    {
        public Pulse(int blendShapes = 1)
        {
            Engine = new HeadlessEngine(componentAssemblies: [typeof(BlendShapeExample).Assembly]);
            var quad = Mesh.Quad();
            // Each shape has one delta per vertex of the quad. The tests read weights and logs,
            // never the deformed geometry, so the size of the delta does not matter.
            var shapes = Enumerable.Range(0, blendShapes)
                .Select(i => new BlendShape("latido" + i, quad.Positions.Select(_ => Vector3.UnitZ).ToArray(), null)).ToArray();
            Renderer = new SkinnedMeshRenderer { Mesh = new Mesh("corazon", quad.Positions, quad.Normals, quad.Colors, quad.Indices, shapes) };
            var o = Engine.World.CreateObject("Corazon");
            // The renderer goes on first, so it is already on the object when the pulse component
            // starts.
            o.AddComponent(Renderer);
            o.AddComponent(new BlendShapeExample());
        }

        public HeadlessEngine Engine { get; }
        public SkinnedMeshRenderer Renderer { get; }
        /// <summary>
        /// Log lines already handed out by earlier calls of Frame; skipping them leaves only those
        /// of the current frame.
        /// </summary>
        private int _seenLines;

        /// <summary>Runs one frame; the weight it set (or <see cref="Untouched"/>) and the log lines it wrote.</summary>
        public (float Weight, string[] Lines) Frame()
        {
            Renderer.SetBlendShapeWeight(0, Untouched);
            Engine.Step();
            var lines = Engine.Log.Lines.Skip(_seenLines).Select(l => l.Text).ToArray();
            _seenLines += lines.Length;
            return (Renderer.GetBlendShapeWeight(0), lines);
        }

        /// <summary>
        /// ToArray makes the frames run here and now. Tests that call this only to advance the
        /// pulse and drop the result depend on that, since a lazy sequence would step nothing.
        /// </summary>
        public float[] Weights(int frames) => Enumerable.Range(0, frames).Select(_ => Frame().Weight).ToArray();

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>The weights of one beat: rising from 0 while below 100, the turn at the peak, falling while above 0, a rest.</summary>
    private static float[] Beat(float speed)
    {
        // At speed 7 the first loop adds 0 to 98 (15 weights) and leaves 105, the second adds 105
        // down to 7 (15 more) and stops at 0, and the rest makes 31.
        var weights = new List<float>();
        var w = 0f;
        for (; w < 100f; w += speed) weights.Add(w);
        for (; w > 0f; w -= speed) weights.Add(w);
        weights.Add(Untouched);
        return weights.ToArray();
    }

    /// <summary>
    /// The three speeds are multiples of a half, which a float holds exactly, so the sums build up
    /// no rounding error and the weights can be compared for strict equality. The peaks are 105,
    /// 105 and 104.
    /// </summary>
    [Theory]
    // speed, frames per beat
    [InlineData(7f, 31)]
    [InlineData(7.5f, 29)]
    [InlineData(6.5f, 33)]
    public void A_beat_rises_to_the_peak_above_100_falls_to_0_and_rests_one_frame(float speed, int frames)
    {
        BlendShapeExample.blendSpeed = speed;
        using var pulse = new Pulse();

        // Two beats in a row show that the value returns to exactly 0 and that the next rise
        // starts right after the single rest frame.
        var weights = pulse.Weights(frames * 2);

        var beat = Beat(speed);
        Assert.Equal(frames, beat.Length);
        Assert.Equal(beat.Concat(beat), weights);
        Assert.True(weights.Max() > 100f);
    }

    [Fact]
    public void At_7_the_first_frame_logs_the_count_and_each_rising_frame_logs_the_speed_and_the_new_value()
    {
        BlendShapeExample.blendSpeed = 7f;
        using var pulse = new Pulse(blendShapes: 2);

        var frames = Enumerable.Range(0, 31).Select(_ => pulse.Frame()).ToArray();

        Assert.Equal(["Text: 2", "Text2: 7", "Text3: 7"], frames[0].Lines);
        // The logged value is the one for the next frame, already raised: frame 0 sets 0 and logs
        // 7, and frame 14 sets 98 and logs 105.
        for (var i = 1; i < 15; i++) Assert.Equal(["Text2: 7", $"Text3: {7 * (i + 1)}"], frames[i].Lines);
        Assert.Equal("Text3: 105", frames[14].Lines[1]);
        Assert.All(frames[15..], f => Assert.Empty(f.Lines));
        // Frame 15 is the turn: it writes the 105 reached by the last rise, and frame 16 writes
        // 98. Neither logs.
        Assert.Equal([105f, 98f], frames[15..17].Select(f => f.Weight));
        Assert.Equal(Untouched, frames[30].Weight);
    }

    [Fact]
    public void Speed_zero_holds_the_weight_and_logs_every_rising_frame()
    {
        BlendShapeExample.blendSpeed = 7f;
        using var pulse = new Pulse();
        pulse.Weights(4);  // 0, 7, 14, 21; the value is now 28
        BlendShapeExample.blendSpeed = 0f;

        var frames = Enumerable.Range(0, 5).Select(_ => pulse.Frame()).ToArray();

        Assert.All(frames, f => Assert.Equal(28f, f.Weight));
        Assert.All(frames, f => Assert.Equal(["Text2: 0", "Text3: 28"], f.Lines));
    }

    [Fact]
    public void A_speed_change_while_falling_passes_below_0_then_rests_then_writes_the_negative_value()
    {
        BlendShapeExample.blendSpeed = 7f;
        using var pulse = new Pulse();
        pulse.Weights(25);  // the last falling frame set 42 (frames 17 to 25: 98 ... 42); the value is now 35
        BlendShapeExample.blendSpeed = 10f;

        var weights = pulse.Weights(6);

        // With the step now 10 the value goes 35, 25, 15, 5 and then -5. That is no longer above
        // 0, so the next frame rests, and the new rise starts by writing -5 without clamping it.
        Assert.Equal([35f, 25f, 15f, 5f, Untouched, -5f], weights);
    }

    [Fact]
    public void A_negative_speed_while_rising_keeps_going_down()
    {
        BlendShapeExample.blendSpeed = -2f;
        using var pulse = new Pulse();
        // The rise only ends once the value reaches 100, so a negative step never gets to the turn
        // and there is no lower bound either.
        Assert.Equal([0f, -2f, -4f, -6f], pulse.Weights(4));
    }

    [Fact]
    public void A_mesh_without_blend_shapes_logs_a_count_of_0_and_nothing_more()
    {
        BlendShapeExample.blendSpeed = 7f;
        using var pulse = new Pulse(blendShapes: 0);
        var frames = Enumerable.Range(0, 40).Select(_ => pulse.Frame()).ToArray();
        Assert.Equal(["Text: 0"], frames[0].Lines);
        // The weights are left out here because there is no shape to carry one; silence over 40
        // frames, more than a whole beat at this speed, is the evidence that nothing runs.
        Assert.All(frames[1..], f => Assert.Empty(f.Lines));
    }

    [Fact]
    public void Without_a_skinned_mesh_renderer_it_warns_once_and_does_nothing()
    {
        BlendShapeExample.blendSpeed = 7f;
        using var engine = new HeadlessEngine(componentAssemblies: [typeof(BlendShapeExample).Assembly]);
        engine.World.CreateObject("Plano").AddComponent(new BlendShapeExample());
        // Ten frames, so that a warning repeated on each frame would break the single-line check
        // below.
        engine.Step(10);
        Assert.Contains("Plano", Assert.Single(engine.Log.Lines).Text);
        Assert.Equal(LogLevel.Warning, engine.Log.Lines[0].Level);
    }
}
