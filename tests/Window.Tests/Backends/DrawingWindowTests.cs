using System.Globalization;

namespace CorazonAR.Window.Tests;

/// <summary>The window draws only what changed: a still screen is drawn a few times, a moving one in changed parts,
/// an AR view at most 30 times a second; the picture stays what a whole drawing would show, also where an opaque
/// panel spares drawing the background under it.</summary>
public sealed class DrawingWindowTests
{
    private static long Drawn(AppRun run)
    {
        var line = run.Log.Last(l => l.StartsWith("info: ran ", StringComparison.Ordinal));
        return long.Parse(line.Split(", ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    [WindowFact]
    public void The_moving_cover_drawn_in_changed_parts_equals_the_cover_drawn_whole()
    {
        string[] seed = ["--seed", "5"];
        // Four frames in a row: a whole redraw comes once a second, so at least three are drawn in parts.
        (int, string)[] shots = [(130, "a"), (131, "b"), (132, "c"), (240, "d")];
        var parts = AppRun.Start("Portada", frames: 241, screenshots: shots, extraArgs: seed);
        var whole = AppRun.Start("Portada", frames: 241, screenshots: shots, extraArgs: [.. seed, "--Window:Uncapped=true"]);
        Assert.Equal(0, parts.ExitCode);
        Assert.Equal(0, whole.ExitCode);
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            using var p = new Screenshot(parts.Shot(name));
            using var w = new Screenshot(whole.Shot(name));
            Assert.True(p.Difference(w) < 0.2, $"frame {name}: the part-drawn picture differs from the whole one by {p.Difference(w):0.00}");
        }
        // The clouds moved between the two shots: the comparison is of a changing picture.
        using (var a = new Screenshot(parts.Shot("a")))
        using (var b = new Screenshot(parts.Shot("d")))
            Assert.True(a.Difference(b) > 0.2);
    }

    [WindowFact]
    public void The_guidance_over_the_camera_picture_stays_blended_while_the_camera_runs()
    {
        // The simulated camera's picture arrives after the first frames and is drawn without blending; the guidance
        // drawn over it must still be blended: its text antialiased, its picture's transparent parts see-through.
        var run = AppRun.Start("Actividad03", frames: 91, screenshots: [(4, "first"), (90, "later")], extraArgs: ["--camera", "sim"]);
        Assert.Equal(0, run.ExitCode);
        using var first = new Screenshot(run.Shot("first"));
        using var later = new Screenshot(run.Shot("later"));
        static bool White(byte r, byte g, byte b) => r > 240 && g > 240 && b > 240;
        // The title's band: the same words draw about the same number of white pixels, not solid glyph boxes.
        var before = first.Count(0.25, 0.47, 0.5, 0.11, White);
        var after = later.Count(0.25, 0.47, 0.5, 0.11, White);
        Assert.True(before > 500, $"no title on the first frame ({before} white pixels)");
        Assert.True(after < before * 1.3, $"the title drew {after} white pixels late on against {before} at first");
        // The hand picture's transparent corner shows what is under it, not black.
        var corner = later.Mean(0.255, 0.705, 0.03, 0.03);
        Assert.True(corner.R + corner.G + corner.B > 30, $"the hand picture's transparent corner is black ({corner})");
    }

    [WindowFact]
    public void The_background_is_left_out_only_where_an_opaque_panel_covers_it()
    {
        // The agreement panel rises from below: low on the screen at frame 8, in its place at frame 120. Shipped, the
        // frames after the first are drawn in changed parts; uncapped, every frame is drawn whole.
        static bool NotSky(byte r, byte g, byte b) => b < 200 || r > b;
        foreach (var extra in new[] { Array.Empty<string>(), ["--Window:Uncapped=true"] })
        {
            var run = AppRun.Start("Inicio", frames: 121, screenshots: [(8, "rising"), (120, "placed")], extraArgs: extra);
            Assert.Equal(0, run.ExitCode);
            using var rising = new Screenshot(run.Shot("rising"));
            using var placed = new Screenshot(run.Shot("placed"));
            // Above the rising panel (where a cover taken upside down would fall) the sky, everywhere.
            Assert.Equal(0, rising.Count(0, 0, 1, 0.5, NotSky));
            // Past the placed panel's rounded corners the sky shows through, and the panel itself is drawn.
            foreach (var (x, y) in new[] { (0.122, 0.074), (0.875, 0.074), (0.122, 0.919), (0.875, 0.919) })
                Assert.True(placed.Count(x, y, 0.0047, 0.0069, NotSky) == 0, $"no sky beside the panel's corner at ({x}, {y})");
            var panel = placed.Mean(0.4, 0.55, 0.2, 0.05);
            Assert.True(panel.B < 90 && panel.R < 60, $"the panel's dark face, not {panel}");
        }
    }

    [WindowFact]
    public void A_still_screen_is_drawn_a_few_times_and_still_shows_its_picture_late_on()
    {
        var run = AppRun.Start("Inicio", frames: 601, screenshots: [(400, "early"), (600, "late")], dt: null);
        Assert.Equal(0, run.ExitCode);
        // The entry effects of the first second and a half, the two screenshots and a redraw about once a second:
        // far fewer than 600.
        Assert.InRange(Drawn(run), 2, 150);
        using var early = new Screenshot(run.Shot("early"));
        using var late = new Screenshot(run.Shot("late"));
        Assert.True(early.Difference(late) < 0.5);
        Assert.True(late.Detail(0, 0, 1, 1) > 10, "the late picture is not the screen");
    }

    [WindowFact]
    public void An_ar_view_draws_at_most_thirty_times_a_second()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corazon-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = Path.Combine(folder, "frames.txt");
        try
        {
            var run = AppRun.Start("Actividad01", inputScript: "10 key T\n", frames: 180, dt: null,
                extraArgs: ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0", $"--Window:FrameLog={log}"]);
            Assert.Equal(0, run.ExitCode);
            var frames = File.ReadAllLines(log).Select(l => l.Split(' ')).Select(p => (Wall: double.Parse(p[0], CultureInfo.InvariantCulture), Drawn: p[2] == "1")).ToList();
            Assert.Equal(180, frames.Count);
            var clock = 0.0;
            var drawnAt = new List<double>();
            foreach (var (wall, drawn) in frames)
            {
                if (drawn) drawnAt.Add(clock);
                clock += wall;
            }
            // Past start-up, no second holds more than 30 draws (and one at its edge).
            var settled = drawnAt.Skip(10).ToList();
            Assert.True(settled.Count > 10, "the view was hardly drawn");
            for (var i = 0; i < settled.Count; i++)
            {
                var inSecond = settled.Skip(i).TakeWhile(t => t < settled[i] + 1000).Count();
                Assert.True(inSecond <= 31, $"{inSecond} draws in the second from {settled[i]:0} ms");
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
