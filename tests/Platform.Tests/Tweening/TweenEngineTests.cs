/*
 * Drives the tween engine frame by frame and checks where objects stand, which tweens are still
 * alive and which completion calls were made. Each test case gets a fresh headless engine with one
 * object, Target; a test requests tweens on it, steps frames of 0.125 s and compares. Eight steps
 * are therefore one second, and the expected numbers follow from that. Completion calls are
 * counted by the probe components, whose Finished operation is named in the request. A tween can
 * end in two ways: IsCompleted means it reached its end, IsFinished also covers being cut short.
 */
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.Platform.Tests.Tweening;

public sealed class TweenEngineTests : IDisposable
{
    // An exact binary fraction, so elapsed times add up without rounding.
    private const float Dt = 0.125f;
    private readonly TestAssets _assets = new();
    private readonly HeadlessEngine _engine;
    private readonly SceneObject _target;

    public TweenEngineTests()
    {
        // No scene is loaded: the folder only gives the engine a valid assets root, and the
        // objects are created directly in the world.
        _engine = new HeadlessEngine(assetsRoot: _assets.Root, dt: Dt);
        _target = _engine.World.CreateObject("Target");
    }

    public void Dispose()
    {
        _engine.Dispose();
        _assets.Dispose();
    }

    private TweenEngine Tweens => _engine.Engine.Tweens;
    private Transform T => _target.Transform;

    /// <summary>
    /// For positions part of the way, where float arithmetic may be slightly off. Where a tween
    /// must land exactly, the tests use Assert.Equal instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_to_counts_from_the_next_frame_and_lands_exactly_on_the_end()
    {
        T.LocalPosition = new Vector3(0, 0, 0);
        var tween = Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(100, 0, 0), "time", 1f, "islocal", true));
        Near(Vector3.Zero, T.LocalPosition);
        // Two frames are 0.25 s of 1 s, and with no easing requested a quarter of the time is a
        // quarter of the way.
        _engine.Step(2);
        Near(new Vector3(25, 0, 0), T.LocalPosition);
        _engine.Step(6);
        Assert.True(tween.IsCompleted);
        // Compared without tolerance: the last frame has to give the requested end itself, not a
        // value that is nearly there.
        Assert.Equal(new Vector3(100, 0, 0), T.LocalPosition);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Move_from_and_scale_from_jump_at_once_and_return_to_the_values_at_the_call()
    {
        T.LocalPosition = new Vector3(10, 20, 0);
        T.LocalScale = new Vector3(2, 2, 2);
        Tweens.MoveFrom(_target, new TweenArgs("position", new Vector3(-90, 20, 0), "time", 1f, "delay", 0.5f));
        Tweens.ScaleFrom(_target, new TweenArgs("scale", Vector3.Zero, "time", 1f));
        // Both jumps are checked before any frame runs, and the move jumps although its delay has
        // not begun to pass.
        Near(new Vector3(-90, 20, 0), T.LocalPosition);
        Near(Vector3.Zero, T.LocalScale);
        _engine.Step(4); // 0.5 s: the move's delay is just over, the scale is half way
        Near(new Vector3(-90, 20, 0), T.LocalPosition);
        Near(Vector3.One, T.LocalScale);
        _engine.Step(4);
        // Half of the move's second has passed, so it is midway between -90 and 10, at -40.
        Near(new Vector3(-40, 20, 0), T.LocalPosition);
        Near(new Vector3(2, 2, 2), T.LocalScale);
        _engine.Step(4);
        Near(new Vector3(10, 20, 0), T.LocalPosition);
    }

    [Fact]
    public void Scale_to_and_rotate_by_take_their_start_when_the_delay_is_over()
    {
        Tweens.ScaleTo(_target, new TweenArgs("scale", new Vector3(3, 3, 3), "time", 0.5f, "delay", 0.25f));
        Tweens.RotateBy(_target, new TweenArgs("amount", new Vector3(0, 0, 0.5f), "time", 1f, "delay", 0.25f));
        _engine.Step(1);
        // The delay is two frames long, so this change after the first one comes before the start
        // is taken.
        T.LocalScale = new Vector3(2, 2, 2); // changed during the delay: the tween starts from here
        _engine.Step(1);
        _engine.Step(2);
        // Half of the 0.5 s has passed on the way from 2 to 3. A start taken at the call, from
        // scale 1, would give 2 here.
        Near(new Vector3(2.5f, 2.5f, 2.5f), T.LocalScale);
        // The amount is in full turns: 0.5 is 180 degrees, and a quarter of that is 45.
        Assert.Equal(45f, T.LocalEulerAngles.Z, 2);
        _engine.Step(6);
        Near(new Vector3(3, 3, 3), T.LocalScale);
        Assert.Equal(180f, T.LocalEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(LoopType.loop, 10, 25f)]      // 1.25 cycles: a quarter into the second cycle
    [InlineData(LoopType.loop, 12, 50f)]
    [InlineData(LoopType.pingPong, 10, 75f)]  // coming back: three quarters
    [InlineData(LoopType.pingPong, 12, 50f)]
    [InlineData(LoopType.pingPong, 20, 50f)]  // forwards again on the third cycle
    [InlineData(LoopType.none, 12, 100f)]
    public void Loop_types_restart_or_turn_back_at_the_end(LoopType loop, int frames, float expectedX)
    {
        var tween = Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(100, 0, 0), "time", 1f, "looptype", loop));
        _engine.Step(frames);
        Assert.Equal(expectedX, T.LocalPosition.X, 3);
        // A looping tween never counts as finished, however many cycles it has played.
        Assert.Equal(loop == LoopType.none, tween.IsFinished);
    }

    [Fact]
    public void A_missing_loop_key_plays_once()
    {
        var tween = Tweens.MoveTo(_target, new TweenArgs("position", Vector3.One, "time", 0.25f));
        Assert.Equal(LoopType.none, tween.Loop);
    }

    [Fact]
    public void The_delay_counts_scaled_time_and_a_real_time_tween_then_ignores_the_time_scale()
    {
        var other = _engine.World.CreateObject("Scaled");
        _engine.Engine.Time.TimeScale = 0.5f;
        Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(100, 0, 0), "time", 1f, "delay", 0.5f, "ignoretimescale", true));
        Tweens.MoveTo(other, new TweenArgs("position", new Vector3(100, 0, 0), "time", 1f, "delay", 0.5f));
        // From here on the two tweens part: the first counts its duration in real time, the second
        // in scaled time at half speed.
        _engine.Step(8); // 1 s of real time is 0.5 s of scaled time: both delays just over
        Assert.Equal(0f, T.LocalPosition.X, 3);
        Assert.Equal(0f, other.Transform.LocalPosition.X, 3);
        _engine.Step(4); // 0.5 s more real time
        Assert.Equal(50f, T.LocalPosition.X, 3);
        Assert.Equal(25f, other.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void With_time_stopped_a_delay_never_ends_even_for_a_real_time_tween()
    {
        _engine.Engine.Time.TimeScale = 0f;
        // Ignoring the time scale covers the duration only. The delay counts scaled time, which
        // stands still at 0, so this tween never starts.
        var waiting = Tweens.MoveTo(_target, new TweenArgs("position", Vector3.One, "time", 0.25f, "delay", 0.25f, "ignoretimescale", true));
        var other = _engine.World.CreateObject("Running");
        Tweens.MoveTo(other, new TweenArgs("position", new Vector3(8, 0, 0), "time", 1f, "ignoretimescale", true));
        _engine.Step(8);
        Assert.False(waiting.IsStarted);
        Assert.Equal(Vector3.Zero, T.LocalPosition);
        // The second tween has no delay, so it runs its full second of real time with the scale at
        // 0.
        Assert.Equal(new Vector3(8, 0, 0), other.Transform.LocalPosition);
    }

    [Fact]
    public void Completion_calls_every_component_with_the_operation_private_ones_included_once()
    {
        var probe = _target.AddComponent<CompletionProbe>();
        var other = _target.AddComponent<OtherCompletionProbe>();
        Tweens.MoveTo(_target, new TweenArgs("position", Vector3.One, "time", 0.25f, "oncomplete", "Finished"));
        // The tween ends in frame 2; the three extra frames would reveal a repeated call.
        _engine.Step(5);
        Assert.Equal(1, probe.calls);
        Assert.Equal(1, other.calls);
        Assert.Equal([2L], probe.frames);
    }

    [Fact]
    public void A_completion_call_can_chain_the_next_tween_which_starts_counting_in_the_next_frame()
    {
        var probe = _target.AddComponent<CompletionProbe>();
        // Finished starts another move as long as this is above 0, so one requested tween and two
        // chained ones make three calls.
        probe.chainLeft = 2;
        Tweens.MoveTo(_target, new TweenArgs("position", Vector3.UnitX, "time", 0.25f, "oncomplete", "Finished"));
        _engine.Step(12);
        Assert.Equal(3, probe.calls);
        // Each chained tween takes two whole frames. If it also counted the frame that created it,
        // the calls would come in frames 2, 3 and 4.
        Assert.Equal([2L, 4L, 6L], probe.frames);
        Near(new Vector3(3, 0, 0), T.LocalPosition);
    }

    [Fact]
    public void Looping_tweens_never_call_their_completion()
    {
        var probe = _target.AddComponent<CompletionProbe>();
        Tweens.RotateBy(_target, new TweenArgs("amount", new Vector3(0, 1, 0), "time", 0.25f, "looptype", LoopType.loop, "oncomplete", "Finished"));
        // 20 frames are 2.5 s, ten full cycles, and not one of their ends may call the operation.
        _engine.Step(20);
        Assert.Equal(0, probe.calls);
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void An_unknown_completion_operation_is_logged_as_a_warning()
    {
        Tweens.MoveTo(_target, new TweenArgs("position", Vector3.One, "time", 0.125f, "oncomplete", "Nothing"));
        _engine.Step(3);
        // A mistyped operation name does not throw; the warning has to name both the operation and
        // the object so that it can be traced.
        Assert.Contains(_engine.Log.TextsAt(LogLevel.Warning), l => l.Contains("\"Nothing\"") && l.Contains("Target"));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_with_it_without_completion()
    {
        var probe = _target.AddComponent<CompletionProbe>();
        var tween = Tweens.MoveTo(_target, new TweenArgs("position", Vector3.One, "time", 0.5f, "oncomplete", "Finished"));
        _engine.Step(2);
        _engine.World.Destroy(_target);
        // The end of the tween is checked after one more frame, not straight after Destroy.
        _engine.Step();
        Assert.True(tween.IsFinished);
        Assert.False(tween.IsCompleted);
        _engine.Step(5);
        Assert.Equal(0, probe.calls);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Tweens_of_an_inactive_object_wait_until_it_is_active_again()
    {
        Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(100, 0, 0), "time", 1f));
        _engine.Step(2);
        _target.Deactivate();
        _engine.Step(4);
        // The four inactive frames do not count: the object stays at 25, and the two active frames
        // that follow take it to 50 instead of jumping ahead.
        Assert.Equal(25f, T.LocalPosition.X, 3);
        _target.Activate();
        _engine.Step(2);
        Assert.Equal(50f, T.LocalPosition.X, 3);
    }

    /// <summary>
    /// Builds a tween of any kind from one value. The key for that value depends on the kind:
    /// "amount" for a rotation, "scale" for the scale kinds and "position" for the moves. The
    /// completion operation is always Finished, so a test that lets such a tween complete should
    /// add a probe to receive it.
    /// </summary>
    private Tween Request(TweenKind kind, Vector3 value, float time, LoopType loop = LoopType.none, float delay = 0f)
    {
        var args = new TweenArgs(kind is TweenKind.RotateBy ? "amount" : kind is TweenKind.ScaleTo or TweenKind.ScaleFrom ? "scale" : "position",
            value, "time", time, "looptype", loop, "delay", delay, "oncomplete", "Finished");
        return kind switch
        {
            TweenKind.MoveTo => Tweens.MoveTo(_target, args),
            TweenKind.MoveFrom => Tweens.MoveFrom(_target, args),
            TweenKind.ScaleTo => Tweens.ScaleTo(_target, args),
            TweenKind.ScaleFrom => Tweens.ScaleFrom(_target, args),
            _ => Tweens.RotateBy(_target, args),
        };
    }

    /// <summary>
    /// Tweens clash when they change the same thing, whatever their direction: a move-to ends a
    /// move-from, but a move and a scale run side by side.
    /// </summary>
    [Theory]
    [InlineData(TweenKind.MoveTo, TweenKind.MoveTo, true)]
    [InlineData(TweenKind.MoveFrom, TweenKind.MoveTo, true)]
    [InlineData(TweenKind.MoveTo, TweenKind.MoveFrom, true)]
    [InlineData(TweenKind.ScaleFrom, TweenKind.ScaleTo, true)]
    [InlineData(TweenKind.ScaleTo, TweenKind.ScaleFrom, true)]
    [InlineData(TweenKind.RotateBy, TweenKind.RotateBy, true)]
    [InlineData(TweenKind.MoveTo, TweenKind.ScaleTo, false)]
    [InlineData(TweenKind.ScaleFrom, TweenKind.RotateBy, false)]
    [InlineData(TweenKind.RotateBy, TweenKind.MoveFrom, false)]
    public void A_new_tween_ends_the_running_one_of_the_same_change_without_its_completion(TweenKind first, TweenKind second, bool ends)
    {
        var probe = _target.AddComponent<CompletionProbe>();
        // The first tween loops so that it cannot complete by itself; a completion call can then
        // only come from the second.
        var a = Request(first, new Vector3(4, 4, 4), 1f, LoopType.loop);
        _engine.Step(2);
        var b = Request(second, new Vector3(2, 2, 2), 0.5f);
        Assert.Equal(ends, a.IsFinished);
        Assert.False(a.IsCompleted);
        // The surviving tweens are listed in the order they were requested.
        Assert.Equal(ends ? new[] { b } : new[] { a, b }, Tweens.TweensOf(_target));
        _engine.Step(6);
        Assert.True(b.IsCompleted);
        Assert.Equal(1, probe.calls); // the second one's only
        // Where the kinds differ, the looping first tween is still running after the second has
        // ended.
        Assert.Equal(ends ? 0 : 1, Tweens.Count);
    }

    [Fact]
    public void The_new_move_starts_where_the_ended_one_left_the_object_and_nothing_else_writes_afterwards()
    {
        Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(100, 0, 0), "time", 1f, "looptype", LoopType.pingPong));
        _engine.Step(2); // 25 along
        Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(25, 100, 0), "time", 0.5f));
        // Halfway from (25, 0, 0) to (25, 100, 0). An old tween still alive would also pull X away
        // from 25.
        _engine.Step(2);
        Near(new Vector3(25, 50, 0), T.LocalPosition);
        _engine.Step(20);
        Assert.Equal(new Vector3(25, 100, 0), T.LocalPosition);
    }

    [Fact]
    public void A_move_from_waiting_out_its_delay_is_ended_by_a_move_to_and_never_comes_back()
    {
        T.LocalPosition = new Vector3(10, 0, 0);
        Tweens.MoveFrom(_target, new TweenArgs("position", new Vector3(-90, 0, 0), "time", 0.5f, "delay", 1f));
        _engine.Step(2);
        Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(-190, 0, 0), "time", 0.25f));
        // 40 frames are 5 s, well past the ended tween's 1 s delay and 0.5 s duration. Had it
        // survived, it would have brought the object back to 10.
        _engine.Step(40);
        Assert.Equal(new Vector3(-190, 0, 0), T.LocalPosition);
    }

    [Fact]
    public void End_tweens_of_stops_every_tween_of_that_object_only_where_it_stands()
    {
        var probe = _target.AddComponent<CompletionProbe>();
        var other = _engine.World.CreateObject("Other");
        Request(TweenKind.MoveTo, new Vector3(100, 0, 0), 1f);
        Request(TweenKind.ScaleTo, new Vector3(3, 3, 3), 1f);
        Request(TweenKind.RotateBy, new Vector3(0, 0, 1), 1f, LoopType.loop);
        // A tween on another object, to show that ending is limited to the object passed in.
        var kept = Tweens.MoveTo(other, new TweenArgs("position", new Vector3(8, 0, 0), "time", 1f));
        _engine.Step(2); // a quarter of the way
        Tweens.EndTweensOf(_target);
        Assert.Empty(Tweens.TweensOf(_target));
        Assert.Equal([kept], Tweens.TweensOf(other));
        _engine.Step(20);
        // A quarter of each change stays in place: 25 of 100, scale 1 plus a quarter of 2, and 90
        // degrees of a full turn. Nothing is put back or carried to its end.
        Assert.Equal(25f, T.LocalPosition.X, 3);
        Assert.Equal(1.5f, T.LocalScale.X, 3);
        Assert.Equal(90f, T.LocalEulerAngles.Z, 2);
        Assert.Equal(0, probe.calls);
        Assert.Equal(new Vector3(8, 0, 0), other.Transform.LocalPosition);
        Tweens.EndTweensOf(_target); // nothing left: no harm
    }

    [Fact]
    public void An_object_whose_tweens_were_ended_can_be_tweened_again()
    {
        Request(TweenKind.MoveTo, new Vector3(100, 0, 0), 1f);
        // Ended before a single frame has run, so the first move leaves no trace in the position.
        Tweens.EndTweensOf(_target);
        var again = Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(0, 8, 0), "time", 0.25f));
        _engine.Step(4);
        Assert.True(again.IsCompleted);
        Assert.Equal(new Vector3(0, 8, 0), T.LocalPosition);
    }

    [Fact]
    public void Non_local_moves_work_in_world_space()
    {
        var parent = _engine.World.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        T.SetParent(parent.Transform);
        // With "islocal" false the position is a world position: 30 in the world is 20 under a
        // parent standing at 10. Taken as local, it would put the object at 40.
        Tweens.MoveTo(_target, new TweenArgs("position", new Vector3(30, 0, 0), "time", 0.25f, "islocal", false));
        _engine.Step(3);
        Near(new Vector3(30, 0, 0), T.Position);
        Near(new Vector3(20, 0, 0), T.LocalPosition);
    }

    [Fact]
    public void A_request_without_its_vector_is_refused_with_the_key_named()
    {
        // The request is refused at the call itself, not in a later frame, so the exception points
        // at the code that left the key out.
        var error = Assert.Throws<ArgumentException>(() => Tweens.RotateBy(_target, new TweenArgs("time", 1f)));
        Assert.Contains("\"amount\"", error.Message);
    }
}
