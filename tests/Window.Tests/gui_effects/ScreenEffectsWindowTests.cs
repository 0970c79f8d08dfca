namespace CorazonAR.Window.Tests.GuiEffects;

/// <summary>The entry effects of the agreement, registration, loading and cover screens in the real window: each
/// element arrives as its effect says, and the agreement and registration screens are still once their entries end.</summary>
public sealed class ScreenEffectsWindowTests
{
    private static bool Sky((double R, double G, double B) c) => c.B > 170 && c.B > c.R + 40;

    [WindowFact]
    public void The_agreement_panel_rises_from_below_its_toggle_fades_in_and_then_the_screen_is_still()
    {
        var run = AppRun.Start("Inicio", null, [(4, "rising"), (25, "fading"), (150, "settled"), (240, "later")], frames: 242);
        Assert.Equal(0, run.ExitCode);
        using var rising = new Screenshot(run.Shot("rising"));
        using var fading = new Screenshot(run.Shot("fading"));
        using var settled = new Screenshot(run.Shot("settled"));
        using var later = new Screenshot(run.Shot("later"));

        // The panel's red heading band, at the top once in place, is still sky while the panel comes up from below.
        Assert.True(Sky(rising.Mean(0.2, 0.1, 0.3, 0.06)), $"sky at first: {rising.Mean(0.2, 0.1, 0.3, 0.06)}");
        var heading = settled.Mean(0.2, 0.1, 0.3, 0.06);
        Assert.True(heading.R > 140 && heading.R > heading.B + 40, $"the heading in place: {heading}");
        // The toggle's box is light once faded in, and darker half way.
        var box = settled.Mean(0.16, 0.68, 0.025, 0.04);
        Assert.True(box.R > 200, $"the toggle box in place: {box}");
        Assert.True(fading.Mean(0.16, 0.68, 0.025, 0.04).R < box.R - 40, "the toggle box still fading in");
        Assert.True(settled.Difference(later) < 0.01, "nothing moves once the entries are over");
    }

    [WindowFact]
    public void The_registration_field_fades_in_the_seal_turns_over_and_then_the_screen_is_still()
    {
        var run = AppRun.Start("Registro", null, [(12, "fading"), (30, "turning"), (200, "settled"), (280, "later")], frames: 282);
        Assert.Equal(0, run.ExitCode);
        using var fading = new Screenshot(run.Shot("fading"));
        using var turning = new Screenshot(run.Shot("turning"));
        using var settled = new Screenshot(run.Shot("settled"));
        using var later = new Screenshot(run.Shot("later"));

        var field = settled.Mean(0.3, 0.5, 0.4, 0.06);
        Assert.True(field.R > 230 && field.G > 230, $"the white field in place: {field}");
        Assert.True(fading.Mean(0.3, 0.5, 0.4, 0.06).R < field.R - 60, "the field still fading in");
        // The seal, a red disc at the heading's left, shows edge-on part way through a turn.
        Assert.True(settled.Difference(turning, 0.245, 0.16, 0.05, 0.07) > 10, "the seal was turning");
        Assert.True(settled.Difference(later) < 0.01, "nothing moves once the entries are over");
    }

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("720x1280")]
    public void While_loading_the_picture_fills_the_window_the_band_spans_it_and_the_word_breathes(string size)
    {
        var run = AppRun.Start("LoadingScene", null, [(20, "a"), (50, "b")], frames: 52, size: size);
        Assert.Equal(0, run.ExitCode);
        using var a = new Screenshot(run.Shot("a"));
        using var b = new Screenshot(run.Shot("b"));
        // The camera's own flat colour shows at neither side: the picture (a gradient) covers the full height and width.
        foreach (var x in new[] { 0.0, 0.97 })
        {
            var bare = a.Count(x, 0, 0.03, 1, (r, g, bl) => Math.Abs(r - 0x2A) <= 1 && Math.Abs(g - 0x0D) <= 1 && Math.Abs(bl - 0x14) <= 1);
            Assert.True(bare < a.Width * 0.03 * a.Height * 0.02, $"{size}: {bare} pixels of bare background at x {x}");
        }
        // The band (a dark slate over the red picture) crosses the whole width at mid-height: bluer than the picture
        // just above it at both edges.
        foreach (var x in new[] { 0.0, 0.95 })
        {
            var band = a.Mean(x, 0.47, 0.05, 0.02);
            var above = a.Mean(x, 0.3, 0.05, 0.02);
            Assert.True(band.B - band.R > above.B - above.R + 8, $"{size}: band {band} against {above} at x {x}");
        }
        Assert.True(a.Difference(b, 0.2, 0.43, 0.6, 0.14) > 1.5, $"{size}: the word's brightness changed");
    }

    [WindowFact]
    public void The_lower_buttons_rise_from_below_and_the_close_button_of_the_credits_shrinks_into_place()
    {
        // Créditos comes from the lower left, Registro from below, Salir from the lower right (after a second).
        var run = AppRun.Start("Portada", "150 click 205 657", [(50, "waiting"), (148, "cover"), (156, "opening"), (230, "credits")], frames: 232);
        Assert.Equal(0, run.ExitCode);
        using var waiting = new Screenshot(run.Shot("waiting"));
        using var cover = new Screenshot(run.Shot("cover"));
        using var opening = new Screenshot(run.Shot("opening"));
        using var credits = new Screenshot(run.Shot("credits"));
        foreach (var x in new[] { 0.1, 0.43, 0.77 })
        {
            var button = cover.Mean(x, 0.89, 0.12, 0.04);
            Assert.True(button.R > 150 && button.R > button.B * 1.8, $"a lower button at {x}: {button}");
            Assert.False(waiting.Mean(x, 0.89, 0.12, 0.04) is var w && w.R > 150 && w.R > w.B * 1.8, $"no lower button yet at {x}");
        }
        // "Cerrar" starts two and a half times its size, reaching up to the middle of the panel, and shrinks to its place.
        var big = opening.Mean(0.42, 0.64, 0.16, 0.04);
        Assert.True(big.R > 150 && big.R > big.B * 1.8, $"the close button large at first: {big}");
        var small = credits.Mean(0.42, 0.64, 0.16, 0.04);
        Assert.False(small.R > 150 && small.R > small.B * 1.8, $"then small, below that: {small}");
        var settled = credits.Mean(0.45, 0.755, 0.1, 0.02);
        Assert.True(settled.R > 150, $"the close button in its place: {settled}");
    }
}
