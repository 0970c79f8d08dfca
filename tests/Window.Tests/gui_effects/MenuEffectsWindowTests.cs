namespace CorazonAR.Window.Tests.GuiEffects;

/// <summary>The cover's animated menu in the real window: the buttons fly in one after another, stand in place, and
/// leave when a menu button is pressed (the menu tone lasts long enough for the exits to play out).</summary>
public sealed class MenuEffectsWindowTests
{
    // The four activity buttons, top to bottom, as fractions of a 1280x720 window.
    private static readonly (double X, double Y)[] Buttons = [(0.36, 0.35), (0.36, 0.485), (0.36, 0.62), (0.36, 0.755)];

    private static bool ButtonThere(Screenshot s, (double X, double Y) at)
    {
        var c = s.Mean(at.X, at.Y, 0.28, 0.03);
        return c.R > 150 && c.R > c.B * 1.8;
    }

    [WindowFact]
    public void Buttons_fly_in_stay_in_place_and_leave_when_a_menu_button_is_pressed()
    {
        var run = AppRun.Start("Portada", "240 click 640 263", [(45, "entry"), (230, "settled"), (268, "dismissed")], frames: 270);
        Assert.Equal(0, run.ExitCode);
        using var entry = new Screenshot(run.Shot("entry"));
        using var settled = new Screenshot(run.Shot("settled"));
        using var dismissed = new Screenshot(run.Shot("dismissed"));

        Assert.All(Buttons, b => Assert.True(ButtonThere(settled, b), $"button at {b} in place once the entry is over"));
        Assert.Contains(Buttons, b => !ButtonThere(entry, b));
        Assert.True(entry.Difference(settled, 0.3, 0.3, 0.4, 0.5) > 5, "during the entry the menu is still arriving");
        Assert.All(Buttons, b => Assert.False(ButtonThere(dismissed, b), $"button at {b} gone after the press"));
        var sky = dismissed.Mean(0.02, 0.02, 0.1, 0.1);
        Assert.True(sky.B > 150 && sky.B > sky.R + 40, "still the cover: the buttons left, the scene has not changed yet");
    }
}
