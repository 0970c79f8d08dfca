/*
 * Tests how a GUIEffects element leaves the screen: where each exit takes it, which tweens replace
 * the entry's and when the scheduled destroy calls run. Build puts one element with the given
 * settings on a shared stage; a test steps through some or all of the entry, calls DismissNow or
 * DismissObjects, and steps on. The scheduler's pending count and the element's tweens are read
 * between steps, so the exact number of frames matters.
 */
using System.Numerics;
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Tweening;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

/// <summary>
/// A frame lasts 0.02 s, and an effect takes 2 s divided by its speed: speed 4 gives 0.5 s, or 25
/// frames. The first step only starts an entry, so after n steps it has moved for n - 1 frames.
/// </summary>
public sealed class DismissalTests : IDisposable
{
    /// <summary>
    /// Lies off the origin, so an exit that went to a fixed point rather than moving by an offset
    /// would show.
    /// </summary>
    private static readonly Vector3 Place = new(-50, 20, 0);
    private readonly GuiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Counts scheduled calls that have not run yet; dismissing adds one for each kind of effect in
    /// use.
    /// </summary>
    private int PendingCalls => _stage.Engine.Scheduler.PendingCallCount;

    /// <summary>
    /// The Text widget gives the fade effects a colour to work on.
    /// </summary>
    private (SceneObject Element, GUIEffects Effects) Build(GUIEffects settings, string name = "E")
    {
        var o = _stage.Element(name, at: new Vector2(Place.X, Place.Y), widgets: [typeof(Text)]);
        return (o, _stage.Effects(o, settings));
    }

    [Fact]
    public void An_element_without_effects_schedules_nothing_and_is_never_destroyed()
    {
        // With no effect switched on there is no exit to wait for, so the destroy flag alone
        // schedules no call.
        var (o, effects) = Build(new GUIEffects { isDestroyOnDismiss = true });
        _stage.Step();
        effects.DismissNow();
        Assert.Equal(0, PendingCalls);
        _stage.Step(200);
        Assert.False(o.IsDestroyed);
    }

    [Fact]
    public void The_earliest_of_several_destroy_calls_removes_the_element()
    {
        var (o, effects) = Build(new GUIEffects
        {
            isDestroyOnDismiss = true, isFade = true, fadeSpeed = 1f, isMoveFromBottom = true, positionEffectSpeed = 2f,
            positionEffectDismissDelay = 0.5f,
        });
        _stage.Step(60);
        effects.DismissNow();
        Assert.Equal(2, PendingCalls); // at 2 s (fade) and 1.5 s (move)
        // Frame 73 is 1.46 s after the dismissal and frame 77 is 1.54 s, so the element has to go
        // at 1.5 s, when the move ends, without waiting for the fade.
        _stage.Step(73);
        Assert.False(o.IsDestroyed);
        _stage.Step(4);
        Assert.True(o.IsDestroyed);
        // The fade's later call must not outlive the element it was meant for.
        Assert.Equal(0, PendingCalls);
    }

    // Dismissed at frame `at`; the element sits `offset` screen widths left of its place at that moment (or, for an
    // entry still waiting out its delay, one width away), and the exit takes it one more width away, for good.
    [Theory]
    [InlineData(LoopType.none, 0f, 14, -0.48f)]     // mid-entry
    [InlineData(LoopType.none, 0f, 60, 0f)]         // entry over
    [InlineData(LoopType.none, 1f, 10, -1f)]        // still waiting out the entry delay
    [InlineData(LoopType.loop, 0f, 14, -0.48f)]     // looping entry
    [InlineData(LoopType.pingPong, 0f, 39, -0.52f)] // ping-pong entry on its way back out
    [InlineData(LoopType.loop, 0.5f, 10, -1f)]      // looping entry still in its delay
    public void Without_destroy_on_dismiss_the_calls_run_and_the_element_stays_where_the_exit_left_it(
        LoopType loop, float entryDelay, int at, float offset)
    {
        var (o, effects) = Build(new GUIEffects
        {
            isMoveFromLeft = true, positionLoopType = loop, positionEffectSpeed = 4f, positionEffectDelay = entryDelay,
        });
        _stage.Step(at);
        // The entry lasts 25 frames. At frame 14 it has moved for 13, leaving 12/25 = 0.48 of a
        // width to go. At frame 39 the ping-pong entry has had 38: 25 in and 13 back out, so it is
        // 13/25 = 0.52 away.
        var before = o.Transform.LocalPosition;
        Assert.Equal(Place.X + offset * GuiStage.Width, before.X, 1);
        effects.DismissNow();
        // Single also proves that the entry's tween is gone; a loop left running would pull the
        // element back.
        var exit = Assert.Single(_stage.Engine.Tweens.TweensOf(o));
        Assert.Equal((TweenKind.MoveTo, LoopType.none, 0.5f), (exit.Kind, exit.Loop, exit.Duration));
        var gone = before - new Vector3(GuiStage.Width, 0, 0);
        // The exit needs 25 frames, so 30 are enough to finish it.
        _stage.Step(30);
        Assert.Equal(gone, o.Transform.LocalPosition);
        _stage.Step(150); // past any entry delay and several loop cycles
        Assert.Equal(gone, o.Transform.LocalPosition);
        Assert.False(o.IsDestroyed);
        // The calls are scheduled even without isDestroyOnDismiss. They have run by now and left
        // the element alive.
        Assert.Equal(0, PendingCalls);
    }

    [Fact]
    public void Without_destroy_on_dismiss_a_scaled_element_stays_at_its_start_scale_though_its_entry_looped()
    {
        var (o, effects) = Build(new GUIEffects { isPopUp = true, popUpStartValue = 0.25f, scaleLoopType = LoopType.pingPong, scaleEffectSpeed = 4f });
        // Stops the entry part way, after 12 of its 25 moving frames, so the exit starts from a
        // scale between the two ends.
        _stage.Step(13);
        effects.DismissNow();
        _stage.Step(200);
        // The ping-pong loop must not start again: long after the exit the scale is still the
        // pop-up's start value.
        Assert.Equal(new Vector3(0.25f), o.Transform.LocalScale);
    }

    [Fact]
    public void The_exit_move_goes_one_screen_away_from_wherever_the_element_is()
    {
        var (o, effects) = Build(new GUIEffects { isMoveFromTopRight = true, positionEffectSpeed = 2f, positionEffectDismissDelay = 0.2f });
        _stage.Step(60);
        Assert.Equal(Place, o.Transform.LocalPosition);
        effects.DismissNow();
        // Ten frames are exactly the 0.2 s dismiss delay, so the move has not begun to show.
        _stage.Step(10);
        Assert.Equal(Place, o.Transform.LocalPosition); // still waiting out the dismiss delay
        _stage.Step(60);
        // The top right exit adds a full width and a full height at once.
        Assert.Equal(Place + new Vector3(GuiStage.Width, GuiStage.Height, 0), o.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 3f)]
    public void The_exit_scaling_returns_to_the_start_scale(bool popUp, float expected)
    {
        var (o, effects) = Build(new GUIEffects
        {
            isPopUp = popUp, isReversePopUp = !popUp, popUpStartValue = 0.25f, reversePopUpStartValue = 3f, scaleEffectSpeed = 4f,
            scaleEaseType = EaseType.easeOutBack,
        });
        // The entry takes 25 frames, so it is over before the dismissal and the exit starts from
        // the design scale.
        _stage.Step(30);
        effects.DismissNow();
        Assert.Equal(1, PendingCalls);
        var exit = _stage.Engine.Tweens.TweensOf(o).Single();
        // The exit keeps the entry's ease but does not loop, since it has to end at the start
        // scale.
        Assert.Equal((TweenKind.ScaleTo, EaseType.easeOutBack, LoopType.none), (exit.Kind, exit.Ease, exit.Loop));
        _stage.Step(30);
        Assert.Equal(new Vector3(expected), o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, "WaitAndRotateNonContinuos")]
    [InlineData(true, "WaitAndRotateContinuos")]
    public void The_exit_rotation_turns_the_other_way_and_destroys_after_the_dismiss_time(bool continuous, string chain)
    {
        var (o, effects) = Build(new GUIEffects
        {
            isRotation = true, axisX = true, flipsPerRotation = 2, isContinuosRotation = continuous, rotationLoopType = LoopType.loop,
            rotationDismissDelay = 0.1f, rotationDismissTime = 0.5f, isDestroyOnDismiss = true,
        });
        _stage.Step();
        effects.DismissNow();
        // Two flips about X turn into minus two: the exit negates the vector that the entry set.
        Assert.Equal(new Vector3(-2, 0, 0), effects.RotationVector);
        var exit = _stage.Engine.Tweens.TweensOf(o).Last();
        // The exit plays once even though the entry loops, so it gets a completion call, and
        // isContinuosRotation chooses which one.
        Assert.Equal((TweenKind.RotateBy, 0.1f, LoopType.none, chain), (exit.Kind, exit.Delay, exit.Loop, exit.OnComplete));
        // The destroy call is due after delay plus dismiss time, 0.1 + 0.5 = 0.6 s or 30 frames,
        // so the element is alive at frame 29 and gone by 31.
        _stage.Step(29);
        Assert.False(o.IsDestroyed);
        _stage.Step(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_continuous_chain_keeps_turning_backwards_after_dismissal()
    {
        var (o, effects) = Build(new GUIEffects
        {
            isRotation = true, axisZ = true, isContinuosRotation = true, rotationSpeed = 20f, rotationDismissTime = 100f,
        });
        _stage.Step(5);
        effects.DismissNow();
        _stage.Step(100);
        Assert.Equal(new Vector3(0, 0, -1), effects.RotationVector);
        // The exit's turn ended the entry's, so one chain goes on, backwards now.
        var turn = Assert.Single(_stage.Engine.Tweens.TweensOf(o));
        Assert.Equal(new Vector3(0, 0, -1), turn.Request);
        var angle = o.Transform.LocalEulerAngles.Z;
        _stage.Step(3);
        Assert.True(o.Transform.LocalEulerAngles.Z < angle || o.Transform.LocalEulerAngles.Z > angle + 180f, "turning backwards");
    }

    [Fact]
    public void Dismissing_twice_restarts_the_exit_and_schedules_more_destroy_calls()
    {
        var (o, effects) = Build(new GUIEffects { isMoveFromLeft = true });
        _stage.Step(110);
        effects.DismissNow();
        _stage.Step(50);
        effects.DismissNow();
        // The first call is due 2 s after its dismissal and only 1 s has passed, so it is still
        // waiting when the second is added.
        Assert.Equal(2, PendingCalls);
        _stage.Step(101);
        // The second exit started half way out and went one more screen width.
        Assert.Equal(Place.X - 1.5f * GuiStage.Width, o.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Dismiss_objects_dismisses_every_listed_element_in_order_including_itself()
    {
        var (a, _) = Build(new GUIEffects { isPopUp = true, isDestroyOnDismiss = true }, "A");
        var (b, _) = Build(new GUIEffects { isFade = true, isDestroyOnDismiss = true }, "B");
        var button = _stage.Element("Button", widgets: [typeof(Button), typeof(Image)]);
        var plain = _stage.Element("Plain");
        var own = _stage.Effects(button, new GUIEffects { isReversePopUp = true, isDestroyOnDismiss = true });
        // The list holds the button itself and an element without effects, so the loop must
        // survive both.
        own.dismissOnClick = [a, b, button, plain];
        _stage.Step();
        own.DismissObjects();
        // One call each for A, B and the button; Plain adds none and only causes the warning
        // checked next.
        Assert.Equal(3, PendingCalls);
        Assert.Contains(_stage.Warnings, w => w.Contains("Canvas/Plain") && w.Contains("no GUIEffects"));
        _stage.Step(110);
        Assert.True(a.IsDestroyed && b.IsDestroyed && button.IsDestroyed);
        // All the listed effects are destroyed by now; the call passes if it does not throw.
        own.DismissObjects();
    }

    [Fact]
    public void An_empty_list_does_nothing()
    {
        var (_, effects) = Build(new GUIEffects { isPopUp = true });
        _stage.Step();
        effects.DismissObjects();
        Assert.Equal(0, PendingCalls);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Looping_fades_go_on_through_a_dismissal()
    {
        // At speed 25 a fade lasts 0.08 s, or four frames, so the alpha moves in quarters.
        var (o, effects) = Build(new GUIEffects { isFade = true, fadeSpeed = 25f, fadeLoopType = LoopType.loop });
        _stage.Step(3);
        effects.DismissNow();
        _stage.Step(3);
        // The dismissal is recorded as a started fade-out even though the entry's fade loops.
        Assert.True(effects.FadeOutStarted);
        Assert.Equal(0.25f, o.FindComponent<Text>()!.Color.A);
    }
}
