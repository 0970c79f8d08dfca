/*
 * Tests how a GUIEffects element comes in: the start and end of moves and scalings, the axis and
 * chaining of rotations, and how common and random settings override the others. Build places one
 * element on the stage with the settings under test, and the first step starts its entry. Tests
 * then either read the tweens that were requested or step a set number of frames and compare the
 * transform with a hand-worked value.
 */
using System.Numerics;
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.App.Tests.gui_effects;

/// <summary>
/// A step is 0.02 s and an effect lasts 2 s divided by its speed. The first step puts the element
/// at its start without moving it on, so the middle of a 50-frame effect is reached after 26 steps.
/// </summary>
public sealed class EntryTests : IDisposable
{
    private const float W = GuiStage.Width;
    private const float H = GuiStage.Height;
    /// <summary>
    /// The design position, which is where a single entry move has to end.
    /// </summary>
    private static readonly Vector3 Place = new(30, 40, 0);
    private readonly GuiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private (SceneObject Element, GUIEffects Effects) Build(GUIEffects settings)
    {
        var o = _stage.Element("E", at: new Vector2(Place.X, Place.Y));
        return (o, _stage.Effects(o, settings));
    }

    /// <summary>
    /// Sets a flag by field name, so that one theory can cover all the directions. The names in the
    /// rows must match public fields of GUIEffects; after a rename GetField returns null and the
    /// test throws instead of failing to compile.
    /// </summary>
    private static GUIEffects WithFlag(string flag, GUIEffects? settings = null)
    {
        settings ??= new GUIEffects();
        typeof(GUIEffects).GetField(flag)!.SetValue(settings, true);
        return settings;
    }

    /// <summary>
    /// Allows for rounding along the way; where a tween has ended the tests ask for exact equality
    /// instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("isMoveFromBottom", 0, -1)]
    [InlineData("isMoveFromLeft", -1, 0)]
    [InlineData("isMoveFromRight", 1, 0)]
    [InlineData("isMoveFromTop", 0, 1)]
    [InlineData("isMoveFromTopRight", 1, 1)]
    [InlineData("isMoveFromTopLeft", -1, 1)]
    [InlineData("isMoveFromBottomRight", 1, -1)]
    [InlineData("isMoveFromBottomLeft", -1, -1)]
    public void Each_move_starts_one_screen_away_and_slides_back_in_two_seconds_linearly(string flag, int dx, int dy)
    {
        var (o, _) = Build(WithFlag(flag));
        // The signs in the rows point to where the element comes from: -1 in x is one screen to
        // the left, +1 in y one screen up.
        var start = Place + new Vector3(dx * W, dy * H, 0);
        _stage.Step();
        Near(start, o.Transform.LocalPosition);
        _stage.Step(50);
        // Fifty frames are 1 s, half of the 2 s entry, and only a linear ease is at the exact
        // middle then.
        Near((start + Place) / 2, o.Transform.LocalPosition);
        _stage.Step(50);
        Assert.Equal(Place, o.Transform.LocalPosition);
    }

    [Fact]
    public void The_entry_plays_once_even_when_the_element_is_shown_again()
    {
        var (o, _) = Build(new GUIEffects { isMoveFromLeft = true, positionEffectSpeed = 10f });
        // Speed 10 gives a 0.2 s entry of 10 frames, so it has ended before the element is hidden.
        _stage.Step(20);
        o.Deactivate();
        _stage.Step();
        o.Activate();
        _stage.Step(2);
        // Activating the element again must neither create a new tween nor move it from its place.
        Assert.Empty(_stage.Engine.Tweens.TweensOf(o));
        Assert.Equal(Place, o.Transform.LocalPosition);
    }

    [Fact]
    public void A_move_waits_out_its_delay_outside_the_screen()
    {
        var (o, _) = Build(new GUIEffects { isMoveFromLeft = true, positionEffectDelay = 0.5f, positionEffectSpeed = 4f });
        // One starting step and 25 frames for the 0.5 s delay, so the move is just about to begin.
        _stage.Step(26);
        Near(Place - new Vector3(W, 0, 0), o.Transform.LocalPosition);
        // The move takes 25 frames at speed 4; the 26th makes sure that it has ended.
        _stage.Step(26);
        Assert.Equal(Place, o.Transform.LocalPosition);
    }

    /// <summary>
    /// Each move takes the position it finds as its goal. The left move puts the element at -W
    /// first, so the top move starts from (-W, H) and returns to (-W, 0), never to the design
    /// place.
    /// </summary>
    [Fact]
    public void With_two_move_flags_the_second_starts_from_the_sum_and_returns_only_to_the_first_offset()
    {
        var (o, _) = Build(new GUIEffects { isMoveFromLeft = true, isMoveFromTop = true });
        _stage.Step();
        Near(Place + new Vector3(-W, H, 0), o.Transform.LocalPosition);
        _stage.Step(110);
        Near(Place + new Vector3(-W, 0, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void The_move_request_carries_the_element_settings()
    {
        var (o, _) = Build(new GUIEffects
        {
            isMoveFromRight = true, positionEffectSpeed = 4f, positionEffectDelay = 0.3f, positionEaseType = EaseType.easeOutBounce,
            positionLoopType = LoopType.pingPong, ignoreTimeScale = true,
        });
        _stage.Step();
        var move = Assert.Single(_stage.Engine.Tweens.TweensOf(o));
        // The duration is 2 / 4 = 0.5 s, and ignoreTimeScale arrives as RealTime. The move is
        // local, since the design place is given relative to the parent.
        Assert.Equal((TweenKind.MoveFrom, 0.5f, 0.3f, EaseType.easeOutBounce, LoopType.pingPong, true, true),
            (move.Kind, move.Duration, move.Delay, move.Ease, move.Loop, move.RealTime, move.Local));
        // Nothing is chained to a move, unlike a rotation that plays once.
        Assert.Null(move.OnComplete);
    }

    [Theory]
    [InlineData(true, false, 0f, 1f)]   // grows from nothing to the design scale
    [InlineData(false, true, 5f, 1f)]   // shrinks from five times
    [InlineData(true, true, 5f, 0f)]    // the second starts from what the first has just set
    public void Pop_up_and_reverse_pop_up_start_at_their_scale(bool popUp, bool reverse, float atStart, float atEnd)
    {
        var (o, _) = Build(new GUIEffects { isPopUp = popUp, isReversePopUp = reverse });
        _stage.Step();
        Assert.Equal(new Vector3(atStart), o.Transform.LocalScale);
        _stage.Step(100);
        Assert.Equal(new Vector3(atEnd), o.Transform.LocalScale);
    }

    [Fact]
    public void Pop_up_reaches_half_the_design_scale_half_way()
    {
        var (o, _) = Build(new GUIEffects { isPopUp = true, scaleEffectSpeed = 2f });
        // Set before the first step because the entry takes the scale it finds as the design
        // scale.
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        // Speed 2 gives 50 frames; after 26 steps 25 have passed, so the scale is half of 2, which
        // is 1.
        _stage.Step(26);
        Near(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// Z is set in every row, yet it is used only when X and Y are not: the order is X, then Y,
    /// then Z. The unit axis is multiplied by flipsPerRotation, here 2.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 1, 0, 0)]
    [InlineData(false, true, true, 0, 1, 0)]
    [InlineData(false, false, true, 0, 0, 1)]
    public void The_rotation_turns_about_the_first_set_axis(bool x, bool y, bool z, int ex, int ey, int ez)
    {
        var (_, effects) = Build(new GUIEffects { isRotation = true, axisX = x, axisY = y, axisZ = z, flipsPerRotation = 2 });
        _stage.Step();
        Assert.Equal(new Vector3(ex, ey, ez) * 2, effects.RotationVector);
        Assert.Empty(_stage.Errors);
    }

    /// <summary>
    /// A missing axis is reported but does not stop the rotation: the three flips go to each axis,
    /// and one tween is still created.
    /// </summary>
    [Fact]
    public void Without_an_axis_the_rotation_turns_about_all_three_and_logs_the_error_once()
    {
        var (o, effects) = Build(new GUIEffects { isRotation = true, flipsPerRotation = 3 });
        _stage.Step();
        Assert.Equal(new Vector3(3, 3, 3), effects.RotationVector);
        Assert.Equal(["You have not selected your axis to rotate in GUIEffects. Please select any one axis in the inspector on your GUI element."],
            _stage.Errors);
        Assert.Single(_stage.Engine.Tweens.TweensOf(o));
    }

    /// <summary>
    /// A looping tween repeats by itself and gets no completion call. With LoopType.none the next
    /// turn has to come from a call on completion, and isContinuosRotation decides which one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.none, false, "WaitAndRotateNonContinuos")]
    [InlineData(LoopType.none, true, "WaitAndRotateContinuos")]
    [InlineData(LoopType.loop, false, null)]
    [InlineData(LoopType.pingPong, true, null)]
    public void The_first_rotation_chains_only_when_it_plays_once(LoopType loop, bool continuous, string? onComplete)
    {
        var (o, _) = Build(new GUIEffects
        {
            isRotation = true, axisZ = true, rotationLoopType = loop, isContinuosRotation = continuous, rotationSpeed = 4f,
            rotationDelay = 0.25f, rotationEaseType = EaseType.easeInSine,
        });
        _stage.Step();
        var rotation = Assert.Single(_stage.Engine.Tweens.TweensOf(o));
        Assert.Equal((TweenKind.RotateBy, 0.5f, 0.25f, EaseType.easeInSine, loop, onComplete),
            (rotation.Kind, rotation.Duration, rotation.Delay, rotation.Ease, rotation.Loop, rotation.OnComplete));
    }

    [Fact]
    public void One_rotation_turns_by_its_flips_in_two_seconds_divided_by_the_speed()
    {
        var (o, _) = Build(new GUIEffects { isRotation = true, axisZ = true, rotationSpeed = 2f, numberOfRotations = 1 });
        // The turn lasts 1 s at speed 2. After 26 steps 25 of its 50 frames have passed, which is
        // half of one full flip, or 180 degrees.
        _stage.Step(26);
        Assert.Equal(180f, o.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_counted_chain_of_three_logs_one_and_two_then_stops()
    {
        var (o, effects) = Build(new GUIEffects { isRotation = true, axisY = true, numberOfRotations = 3, rotationSpeed = 20f });
        // A turn takes 5 frames at speed 20, so 100 frames are enough for all three and would also
        // show an unwanted fourth.
        _stage.Step(100);
        Assert.Equal(["1", "2"], _stage.Infos);
        // The count reaches 3, but only 1 and 2 are logged: the completion that reaches the limit
        // ends the chain without a message.
        Assert.Equal(3, effects.RotationsCounted);
        Assert.Empty(_stage.Engine.Tweens.TweensOf(o));
    }

    /// <summary>
    /// The entry's own turn is not held back by the count, so 0 behaves like 1: one turn, no log
    /// line and no follow-up.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_one_rotation_or_fewer_only_the_entry_rotation_happens(int count)
    {
        var (o, _) = Build(new GUIEffects { isRotation = true, axisY = true, numberOfRotations = count, rotationSpeed = 20f });
        _stage.Step(30);
        Assert.Empty(_stage.Infos);
        Assert.Empty(_stage.Engine.Tweens.TweensOf(o));
    }

    [Fact]
    public void A_continuous_chain_keeps_turning_with_a_pause_between_turns()
    {
        var (o, _) = Build(new GUIEffects
        {
            isRotation = true, axisZ = true, isContinuosRotation = true, rotationSpeed = 20f, delayBetweenTwoRotation = 0.1f,
        });
        _stage.Step(200);
        // After 4 s there is still exactly one tween, so each turn replaces the one before instead
        // of piling up.
        var next = Assert.Single(_stage.Engine.Tweens.TweensOf(o));
        // The pause between turns is the delay of the follow-up tween, and that tween carries the
        // same completion call, which keeps the chain going.
        Assert.Equal((0.1f, "WaitAndRotateContinuos"), (next.Delay, next.OnComplete));
        // The continuous chain does not log its turns as the counted one does.
        Assert.Empty(_stage.Infos);
    }

    [Fact]
    public void Common_parameters_replace_the_groups_settings_but_random_eases_come_after_them()
    {
        // A second generator with the same seed foretells the eases. The draws must be made in the
        // same order as in the effects, position, rotation, scale, or the predictions are swapped.
        _stage.Engine.Random.Reseed(7);
        var predicted = new Platform.SharedRandom(7);
        var position = RandomEaseTable.For(predicted.Range(1, 33));
        var rotation = RandomEaseTable.For(predicted.Range(1, 33));
        var scale = RandomEaseTable.For(predicted.Range(1, 33));

        var (o, effects) = Build(new GUIEffects
        {
            isCommonParams = true, commonSpeed = 4f, commonStartDelay = 0.5f, commonDismissDelay = 0.25f,
            commonEaseType = EaseType.easeInQuad, commonLoopType = LoopType.pingPong,
            isRandomPositionEaseType = true, isRandomRotationEaseType = true, isRandomScaleEaseType = true,
            isMoveFromLeft = true, isPopUp = true, isRotation = true, axisZ = true, rotationDismissTime = 3f,
        });
        _stage.Step();

        var tweens = _stage.Engine.Tweens.TweensOf(o);
        Assert.Equal([TweenKind.MoveFrom, TweenKind.ScaleFrom, TweenKind.RotateBy], tweens.Select(t => t.Kind));
        // The common speed of 4 gives 0.5 s and the common start delay is also 0.5 s, so the two
        // equal numbers have different sources.
        Assert.All(tweens, t => Assert.Equal((0.5f, 0.5f, LoopType.pingPong), (t.Duration, t.Delay, t.Loop)));
        // The tweens are created in the order move, scale, rotation, which is not the order of the
        // draws, so scale comes second here.
        Assert.Equal([position, scale, rotation], tweens.Select(t => t.Ease));
        // The common values are copied to the fade group as well, although isFade is not set.
        Assert.Equal((4f, 0.5f, 0.25f, LoopType.pingPong), (effects.fadeSpeed, effects.fadeDelay, effects.fadeDismissDelay, effects.fadeLoopType));
        // The rotation's dismiss time has no common counterpart and keeps its own value.
        Assert.Equal(3f, effects.rotationDismissTime);
    }
}
