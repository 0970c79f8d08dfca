/*
 * Feeds made-up touch frames to InputState and checks the pinch scale, the pointer movement and
 * the list of touch points that come out. The scale is the finger spread of the current frame
 * divided by that of the frame before, and 1 means no pinch. Because both results compare two
 * frames, a test has to play the earlier frame first, which the Frames helper does through
 * BeginFrame.
 */
using System.Numerics;
using CorazonAR.Platform.Input;

namespace CorazonAR.Platform.Tests.TouchInput;

/// <summary>Touch points as the frame sees them: two fingers give a pinch's spread from one frame to the next and no
/// pointer movement; one finger drags as the mouse does.</summary>
public sealed class InputStateTouchTests
{
    /// <summary>
    /// Plays the frames in order and returns the state after the last one. The first finger doubles
    /// as the pointer, held down while there is a finger; an empty frame puts the pointer at zero
    /// and releases it.
    /// </summary>
    private static InputState Frames(params Vector2[][] frames)
    {
        var input = new InputState();
        foreach (var fingers in frames)
            input.BeginFrame(fingers.Length > 0 ? fingers[0] : Vector2.Zero, fingers.Length > 0, [], [], "", touches: fingers);
        return input;
    }

    /// <summary>
    /// Each row holds a label, the frames, the expected scale and the expected pointer movement.
    /// Spreading from 100 to 150 apart gives 1.5. Fingers 3 apart count as no pinch, although 30 /
    /// 3 would give 10. When the first finger lifts, the pointer jumps from 100 to 400, and that
    /// jump must not show as movement.
    /// </summary>
    public static TheoryData<string, Vector2[][], float, Vector2> Cases => new()
    {
        { "spreading apart", [[new(100, 300), new(200, 300)], [new(80, 300), new(230, 300)]], 1.5f, Vector2.Zero },
        { "closing together", [[new(100, 300), new(300, 300)], [new(150, 300), new(250, 300)]], 0.5f, Vector2.Zero },
        { "the second finger just landed", [[new(100, 300)], [new(100, 300), new(200, 300)]], 1f, Vector2.Zero },
        { "fingers too close to tell", [[new(100, 300), new(103, 300)], [new(100, 300), new(130, 300)]], 1f, Vector2.Zero },
        { "the first finger lifted, the other one is first now", [[new(100, 300), new(400, 300)], [new(400, 300)]], 1f, Vector2.Zero },
        { "one finger drags", [[new(100, 300)], [new(130, 290)]], 1f, new(30, -10) },
        { "a finger at no number is no finger", [[new(100, 300), new(200, 300)], [new(100, 300), new(float.NaN, 300)]], 1f, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pinch_scale_and_pointer_movement(string what, Vector2[][] frames, float scale, Vector2 delta)
    {
        var input = Frames(frames);
        Assert.True(Math.Abs(input.PinchScale - scale) < 1e-5f, $"{what}: scale {input.PinchScale}, expected {scale}");
        Assert.Equal(delta, input.PointerDelta);
        // A finger whose X is NaN must be left out of the touch points, so it is not counted here
        // either.
        Assert.Equal(frames[^1].Count(p => float.IsFinite(p.X)), input.TouchPoints.Count);
    }

    [Fact]
    public void A_swallowed_frame_keeps_its_pinch_from_the_scene_and_the_next_frame_counts_from_it()
    {
        var input = Frames([new(100, 300), new(200, 300)], [new(100, 300), new(300, 300)]);
        Assert.Equal(2f, input.PinchScale);
        input.Swallow();
        Assert.Equal(1f, input.PinchScale);
        // The spread is now 300. Measured from the swallowed frame's 200 that is 1.5; measured
        // from the frame before it, 100, it would be 3.
        input.BeginFrame(new(100, 300), true, [], [], "", touches: [new(100, 300), new(400, 300)]);
        Assert.Equal(1.5f, input.PinchScale, 1e-5f);
        input.BeginFrame(new(100, 300), false, [], [], "");
        Assert.Equal(1f, input.PinchScale);
        Assert.Empty(input.TouchPoints);
    }
}
