/*
 * Drives the lesson activities with input scripted by frame number and judges them from
 * screenshots and the run's log. Each test makes one run and checks its exit code first, then
 * looks at regions given in fractions of the picture, while the scripts' clicks are in window
 * pixels. The scripts bring the picture into view at frame 60 and act on the lesson from frame 250
 * or later. The heartbeat test takes no screenshots: it reads the beats' frame numbers from the
 * log and checks their spacing.
 */
using System.Text.RegularExpressions;

namespace CorazonAR.Window.Tests.Activities;

/// <summary>The lessons in the real window with the steady simulated camera: the guidance sentence, a card opened by
/// a tap on a part and closed by a tap outside, the heartbeat's sounds and rate in step with the pulse, and the
/// sarcomere's contraction.</summary>
public sealed class LessonWindowTests
{
    private static readonly string[] Sim = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];

    /// <summary>
    /// Takes a region's mean colour, so the card's text may lighten it a little: (20, 30, 50)
    /// passes since 50 is over 20 * 1.5, while the desk's brown fails with its strong red.
    /// </summary>
    private static bool IsCard((double R, double G, double B) c) => c.B > c.R * 1.5 && c.R < 50 && c.B < 90;

    [WindowFact]
    public void Activity_1_says_what_to_do_and_a_tap_on_the_heart_opens_a_card_that_a_tap_outside_closes()
    {
        // The screenshots at 245 and 290 fall just before the taps at 250 and 300, and each tap
        // gets 30 to 40 frames to take effect. The second tap, at about (0.09 W, 0.89 H), lands
        // far left of the card.
        var run = AppRun.Start("Actividad01", """
            60 key T
            250 click 640 300
            300 click 120 640
            """, [(40, "guidance"), (245, "inview"), (290, "card"), (330, "closed")], frames: 335, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        using var guidance = new Screenshot(run.Shot("guidance"));
        using var inView = new Screenshot(run.Shot("inview"));
        using var card = new Screenshot(run.Shot("card"));
        using var closed = new Screenshot(run.Shot("closed"));
        Assert.True(guidance.Detail(0.3, 0.6, 0.4, 0.07) > 10, "a sentence under the title");
        Assert.True(guidance.Detail(0.05, 0.6, 0.2, 0.07) < 3, "centred, clear of the edges");
        var side = (0.66, 0.4, 0.3, 0.2);
        Assert.False(IsCard(inView.Mean(side.Item1, side.Item2, side.Item3, side.Item4)), "no card before the tap");
        Assert.True(IsCard(card.Mean(side.Item1, side.Item2, side.Item3, side.Item4)), $"the card stands beside the heart: {card.Mean(0.66, 0.4, 0.3, 0.2)}");
        Assert.True(card.Detail(0.66, 0.4, 0.3, 0.2) > 10, "with its text");
        Assert.False(IsCard(closed.Mean(side.Item1, side.Item2, side.Item3, side.Item4)), "gone after a tap outside");
        Assert.True(closed.Difference(inView, 0.66, 0.4, 0.3, 0.2) < 8, "the desk shows there again");
    }

    [WindowFact]
    public void Activity_2_plays_lub_and_dub_on_the_pulse_restarts_the_ecg_each_beat_and_shows_the_rate_of_the_buttons()
    {
        // 30 frames a second: a beat of 31 frames at the default rate; the faster button at (0.95 W, 0.85 H).
        var run = AppRun.Start("Actividad02", """
            60 key T
            300 click 1216 612
            """, frames: 460, extraArgs: Sim, dt: "0.0333333");
        Assert.Equal(0, run.ExitCode);
        long Frame(string l) => long.Parse(Regex.Match(l, @"frame (\d+)").Groups[1].Value);
        // A lub whose line lacks the ECG ending is dropped here, which leaves a gap of two beats,
        // 62 frames, and fails the spacing check below.
        var lubs = run.Log.Where(l => l.StartsWith("info: beat: lub at frame") && l.EndsWith("ECG from its start")).Select(Frame).ToList();
        var dubs = run.Log.Where(l => l.StartsWith("info: beat: dub at frame")).Select(Frame).ToHashSet();
        // The limits 290 and 340 leave out the beats around the press at frame 300, where the gap
        // may belong to neither rate.
        var before = lubs.Where(f => f < 290).ToList();
        Assert.True(before.Count >= 6, "beats before the press");
        Assert.All(before.Zip(before.Skip(1)), p => Assert.Equal(31, p.Second - p.First));
        // A dub follows each lub by 15 frames, about half of the 31-frame beat.
        Assert.All(before, f => Assert.Contains(f + 15, dubs));
        var after = lubs.Where(f => f > 340).ToList();
        Assert.All(after.Zip(after.Skip(1)), p => Assert.Equal(29, p.Second - p.First));

        var rates = run.Log.Where(l => l.StartsWith("info: beat: ") && l.EndsWith(" beats per minute")).ToList();
        // At 30 frames a second, 1800 / 31 is about 58 and 1800 / 29 about 62. Repeats are not
        // removed, so the rate must be logged once per change, whereas the steps below are
        // compared without repeats.
        Assert.Equal(["info: beat: 58 beats per minute", "info: beat: 62 beats per minute"], rates);
        // The pulse's own log: one step up at the press.
        var steps = run.Log.Where(l => l.StartsWith("info: Text2: ")).Distinct().ToList();
        Assert.Equal(["info: Text2: 7", "info: Text2: 7.5"], steps);
    }

    [WindowFact]
    public void Activity_4_contracts_the_sarcomere_on_its_button()
    {
        var run = AppRun.Start("Actividad04", """
            60 key T
            250 click 640 563
            """, [(245, "rest"), (340, "contracted")], frames: 345, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        using var rest = new Screenshot(run.Shot("rest"));
        using var contracted = new Screenshot(run.Shot("contracted"));
        // The Z discs (dark navy) move in: the span from the leftmost to the rightmost disc column shrinks.
        static bool Disc(byte r, byte g, byte b) => b > 40 && b < 110 && r < 45 && g < 40;
        // Scans the right half of the picture in strips 0.004 wide, about 5 pixels at 1280. The
        // first strip with more than 3 disc pixels sets From and the last one sets To; null means
        // that no strip had enough.
        static (double From, double To)? Span(Screenshot s)
        {
            double? from = null, to = null;
            for (var x = 0.5; x < 0.9; x += 0.004)
                if (s.Count(x, 0.3, 0.004, 0.35, Disc) > 3) { from ??= x; to = x; }
            return from is { } f && to is { } t ? (f, t) : null;
        }
        var before = Span(rest);
        var after = Span(contracted);
        Assert.True(before is not null && after is not null, "the Z discs show before and after");
        var (b0, b1) = before!.Value;
        var (a0, a1) = after!.Value;
        // The span must shrink by more than 5 percent: discs 0.200 of the width apart must end
        // less than 0.190 apart.
        Assert.True(a1 - a0 < (b1 - b0) * 0.95, $"the Z discs did not come closer: {b0:0.000}-{b1:0.000} then {a0:0.000}-{a1:0.000} of the width");
        Assert.True(contracted.Difference(rest, 0.55, 0.3, 0.3, 0.35) > 3, "the sarcomere changed");
    }

    /// <summary>
    /// The labels are switched on at frame 250, before the first screenshot, so the two pictures
    /// differ by the turn and not by the labels appearing. The drag moves 25 pixels a frame for 20
    /// frames, 500 in all, and is released where it stopped; the second screenshot comes 39 frames
    /// later.
    /// </summary>
    [WindowFact]
    public void Activity_1_labels_follow_the_heart_as_a_drag_turns_it()
    {
        // The eye button at (0.96 W, 0.91 H) shows the labels; a drag across the heart turns it.
        var run = AppRun.Start("Actividad01", """
            60 key T
            250 click 1228 655
            300 down 640 300
            301 move 665 300
            302 move 690 300
            303 move 715 300
            304 move 740 300
            305 move 765 300
            306 move 790 300
            307 move 815 300
            308 move 840 300
            309 move 865 300
            310 move 890 300
            311 move 915 300
            312 move 940 300
            313 move 965 300
            314 move 990 300
            315 move 1015 300
            316 move 1040 300
            317 move 1065 300
            318 move 1090 300
            319 move 1115 300
            320 move 1140 300
            321 up 1140 300
            """, [(290, "before"), (360, "after")], frames: 365, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        using var before = new Screenshot(run.Shot("before"));
        using var after = new Screenshot(run.Shot("after"));
        // Between the left-hand labels and the heart only the leader lines cross the desk: they moved with it.
        var between = after.Difference(before, 0.23, 0.12, 0.14, 0.7);
        // Bare desk gives the change that has nothing to do with the drag; if it is 0.4 a channel,
        // the strip with the lines must change by more than 1.9.
        var desk = after.Difference(before, 0.02, 0.88, 0.1, 0.06);
        Assert.True(between > desk + 1.5, $"the lines moved: {between} against {desk} on bare desk");
        Assert.True(after.Difference(before, 0.4, 0.2, 0.2, 0.4) > 5, "the heart turned");
    }
}
