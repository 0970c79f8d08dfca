using CorazonAR.Platform.Hosting;

namespace CorazonAR.Platform.Tests.Hosting;

public sealed class DrawGateTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>Runs the gate over <paramref name="frames"/> engine frames at 60 a second; the digest of frame i is
    /// <paramref name="signature"/>(i). Returns the frames drawn.</summary>
    private static List<int> Drawn(int frames, Func<int, ulong> signature, int cap = 0, double redraw = 1.0, double jitter = 0, Func<int, bool>? forced = null)
    {
        var gate = new DrawGate(redraw);
        var drawn = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            var now = i * Frame + (i % 2 == 0 ? jitter : -jitter);
            if (gate.ShouldDraw(signature(i), now, cap, Frame, forced?.Invoke(i) ?? false)) drawn.Add(i);
        }
        return drawn;
    }

    [Fact]
    public void A_still_picture_is_drawn_once_then_again_every_redraw_interval()
    {
        Assert.Equal([0, 60, 120], Drawn(150, _ => 42));
    }

    [Fact]
    public void A_moving_picture_is_drawn_every_frame()
    {
        Assert.Equal(Enumerable.Range(0, 30), Drawn(30, i => (ulong)i));
    }

    [Fact]
    public void A_change_after_a_still_spell_is_drawn_on_its_frame()
    {
        Assert.Equal([0, 25, 26], Drawn(40, i => i < 25 ? 1UL : i < 27 ? (ulong)i : 26UL));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.002)]   // frames a little early or late still land every other frame
    public void A_cap_of_30_draws_every_other_frame_of_a_60_a_second_loop(double jitter)
    {
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i * 2), Drawn(60, i => (ulong)i, cap: 30, jitter: jitter));
    }

    [Fact]
    public void Slow_and_uneven_frames_under_a_cap_keep_to_the_cap_on_average()
    {
        // Frames of 20 to 30 ms: half-frame allowances must not add up to more than 30 draws a second.
        var gate = new DrawGate();
        var now = 0.0;
        var drawn = 0;
        for (var i = 0; i < 400; i++)
        {
            var frame = i % 2 == 0 ? 0.020 : 0.030;
            if (gate.ShouldDraw((ulong)i, now, 30, frame)) drawn++;
            now += frame;
        }
        Assert.InRange(drawn / now, 25, 30.5);
    }

    [Fact]
    public void A_frame_with_a_screenshot_waiting_is_drawn_whatever_else_holds()
    {
        Assert.Equal([0, 5, 6], Drawn(10, _ => 7, cap: 30, forced: i => i is 5 or 6));
    }
}
