namespace CorazonAR.Window.Tests.Navigation;

/// <summary>The start-up flow in the real window: agreement, consent marker, cover menu, loading screen, an activity
/// and back home. The cover's entry effects take about three seconds and the agreement panel's about one, so clicks
/// on them wait for them. Screens are told apart by their colours: the agreement's dark panel with its red button, the
/// cover's sky with red menu buttons, the loading screen's dark red.</summary>
public sealed class SceneFlowWindowTests
{
    /// <summary>
    /// Blue must be bright and also lead red by more than 40, so a white or grey area fails: (79,
    /// 157, 232) passes, (255, 255, 255) does not.
    /// </summary>
    private static bool IsSky((double R, double G, double B) c) => c.B > 150 && c.B > c.R + 40;
    private static bool IsRed((double R, double G, double B) c) => c.R > 120 && c.R > c.G * 1.8 && c.R > c.B * 1.8;

    [WindowFact]
    public void First_start_shows_the_agreement_then_consent_opens_the_cover_and_the_next_start_skips_it()
    {
        var first = AppRun.Start("Inicio", """
            70 click 222 508
            80 click 640 600
            """, [(65, "agreement"), (300, "cover")], frames: 305);
        Assert.Equal(0, first.ExitCode);
        using (var agreement = new Screenshot(first.Shot("agreement")))
        {
            var panel = agreement.Mean(0.2, 0.35, 0.1, 0.1);
            Assert.True(panel.B < 100 && panel.R < 80, $"agreement panel colour {panel}");
            Assert.True(IsRed(agreement.Mean(0.42, 0.81, 0.16, 0.05)), "the continue button is red");
            Assert.True(agreement.Detail(0.15, 0.2, 0.7, 0.3) > 20, "the terms text is drawn");
        }
        using (var cover = new Screenshot(first.Shot("cover")))
        {
            Assert.True(IsSky(cover.Mean(0.02, 0.02, 0.1, 0.1)), "the cover's sky");
            Assert.True(IsRed(cover.Mean(0.36, 0.34, 0.28, 0.05)), "the first activity button");
        }
        Assert.Equal(["scene loaded: Inicio", "scene loaded: Portada"], first.Log.Where(l => l.StartsWith("info: scene loaded")).Select(l => l[6..]));
        var data = Path.Combine(first.Folder, "data");
        Assert.Equal("1", File.ReadAllText(data + "visto.txt"));

        var second = AppRun.Start("Inicio", null, [(8, "cover")], frames: 10, dataDir: data);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("info: scene loaded: Portada", second.Log);
        using var again = new Screenshot(second.Shot("cover"));
        Assert.True(IsSky(again.Mean(0.02, 0.02, 0.1, 0.1)), "the second start opens the cover at once");
    }

    [WindowFact]
    public void Without_the_toggle_the_cover_opens_but_the_agreement_comes_back_next_time()
    {
        var first = AppRun.Start("Inicio", "70 click 640 600", null, frames: 120);
        Assert.Contains("info: scene loaded: Portada", first.Log);
        var data = Path.Combine(first.Folder, "data");
        Assert.False(File.Exists(data + "visto.txt"));
        var second = AppRun.Start("Inicio", null, [(70, "agreement")], frames: 72, dataDir: data);
        Assert.DoesNotContain("info: scene loaded: Portada", second.Log);
        using var shot = new Screenshot(second.Shot("agreement"));
        Assert.True(IsRed(shot.Mean(0.42, 0.81, 0.16, 0.05)), "the agreement's continue button");
    }

    [WindowFact]
    public void A_menu_button_goes_through_the_loading_screen_to_the_activity_and_home_comes_back()
    {
        // The loading picture at frame 250 falls between the menu click at 200 and the home click
        // at 340, which needs the activity to be loaded already.
        var run = AppRun.Start("Portada", """
            200 click 640 263
            340 click 1203 50
            """, [(250, "loading"), (330, "activity"), (420, "home")], frames: 425);
        Assert.Equal(0, run.ExitCode);
        var loads = run.Log.Where(l => l.StartsWith("info: scene loaded")).Select(l => l["info: scene loaded: ".Length..]).ToList();
        Assert.Equal(["Portada", "LoadingScene", "Actividad01", "Portada"], loads);
        Assert.Contains("info: Previous Scene name was : Portada", run.Log);
        using (var loading = new Screenshot(run.Shot("loading")))
        {
            var c = loading.Mean(0.3, 0.3, 0.4, 0.4);
            Assert.True(c.R > c.B && c.R < 200 && !IsSky(c), $"the loading screen is dark red, not the cover: {c}");
            Assert.True(loading.Detail(0.35, 0.42, 0.3, 0.15) > 15, "its text is drawn");
        }
        using (var home = new Screenshot(run.Shot("home")))
            Assert.True(IsSky(home.Mean(0.02, 0.02, 0.1, 0.1)), "back on the cover");
    }

    [WindowFact]
    public void The_cover_lays_itself_out_again_when_the_window_is_resized_even_while_its_menu_flies_in()
    {
        // Turned to portrait while the menu still flies in, then back to landscape once it rests.
        var run = AppRun.Start("Portada", """
            20 resize 720 1280
            150 resize 1366 768
            """, [(140, "portrait"), (220, "landscape")], frames: 221, screen: "1920x1400");
        Assert.Equal(0, run.ExitCode);
        using var portrait = new Screenshot(run.Shot("portrait"));
        using var landscape = new Screenshot(run.Shot("landscape"));
        Assert.Equal((720, 1280), (portrait.Width, portrait.Height));
        Assert.Equal((1366, 768), (landscape.Width, landscape.Height));
        // The menu's red buttons where each layout puts them: the four activities down the middle and the bottom row
        // (Créditos, Registro, Salir) inside the screen, on the sky's blue everywhere else.
        static bool Red(byte r, byte g, byte b) => r > 150 && g < 90 && b < 90;
        foreach (var (shot, rows, bottom) in new[] { (portrait, new[] { 0.36, 0.5, 0.63, 0.77 }, 0.915), (landscape, new[] { 0.37, 0.5, 0.64, 0.77 }, 0.915) })
        {
            foreach (var y in rows) Assert.True(shot.Count(0.45, y - 0.01, 0.1, 0.02, Red) > 0.5 * 0.1 * 0.02 * shot.Width * shot.Height, $"an activity button at {y:0.00} of the height");
            foreach (var x in new[] { 0.16, 0.5, 0.84 }) Assert.True(shot.Count(x - 0.03, bottom - 0.01, 0.06, 0.02, Red) > 0.4 * 0.06 * 0.02 * shot.Width * shot.Height, $"a bottom button at {x:0.00} of the width");
        }
    }
}
