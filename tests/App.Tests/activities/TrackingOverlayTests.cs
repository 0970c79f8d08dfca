/*
 * Runs one set of checks over the tracking overlays of activities 1, 3 and 4, chosen by a short
 * key. AddOverlay builds the overlay with the pictures and objects it needs, and the rig supplies
 * the screen, the tracker and the drawn commands. Tests step once for a first pass, then report
 * statuses or read the commands to see whether the guidance screen is up, where its parts lie and
 * how large its title is.
 */
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;

namespace CorazonAR.App.Tests.activities;

/// <summary>The guidance screen and in-view state of the overlays of activities 1, 3 and 4.</summary>
public sealed class TrackingOverlayTests
{
    public static TheoryData<string> Overlays => new() { "a1", "a3", "a4" };

    /// <summary>
    /// Only a1 gets the icons and a texts object, and a4 gets no hand picture. A null skin leaves
    /// the overlay to use the default skin. An unknown key throws, so a mistyped row fails instead
    /// of testing nothing.
    /// </summary>
    private static void AddOverlay(OverlayRig rig, string which, GuiSkin? skin = null)
    {
        switch (which)
        {
            case "a1":
                rig.Add(new Mensaje_a1
                {
                    Mi_interfaz = skin, mano_touch = OverlayRig.Picture("mano_touch"), iconove = OverlayRig.Picture("iconove"),
                    icove = OverlayRig.Picture("icove"), textos = rig.CreateObject("Textos"),
                });
                break;
            case "a3":
                rig.Add(new Mensaje_a3 { Mi_interfaz = skin, mano_touch = OverlayRig.Picture("mano_touch") });
                break;
            case "a4":
                rig.Add(new Mensaje_a4 { Mi_interfaz = skin });
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(which));
        }
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Status_sequence_shows_the_activity_only_while_detected_or_tracked(string which)
    {
        using var rig = new OverlayRig();
        AddOverlay(rig, which);
        rig.Step();
        Assert.True(rig.GuidanceShown, "status 0 at start");

        // Statuses 2 and 3 count as in view; 0, 1 and 4 do not. The order also tests losing the
        // target (3 to 4), finding it again (4 to 3) and losing it by another status (3 to 1).
        var sequence = new[] { (0, false), (2, true), (3, true), (4, false), (3, true), (1, false) };
        foreach (var (status, inView) in sequence)
        {
            rig.Report(status);
            // The guidance screen must be the exact opposite of being in view, so the two values
            // have to differ.
            Assert.True(inView != rig.GuidanceShown, $"after status {status}");
        }
    }

    [Theory]
    [InlineData("a1", 2, true)]
    [InlineData("a1", 3, true)]
    [InlineData("a1", 4, false)]
    [InlineData("a3", 3, true)]
    [InlineData("a3", 1, false)]
    [InlineData("a4", 2, true)]
    [InlineData("a4", 4, false)]
    public void Registration_reports_the_current_status_so_the_first_pass_already_shows_it(string which, int status, bool inView)
    {
        // The status is set before the overlay exists and never reported again, so the overlay can
        // learn it only when it registers with the tracker.
        using var rig = new OverlayRig(initialStatus: status);
        AddOverlay(rig, which);
        rig.Step();
        Assert.True(inView != rig.GuidanceShown);
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Without_a_tracker_the_guidance_screen_stays(string which)
    {
        using var rig = new OverlayRig(withTracker: false);
        AddOverlay(rig, which);
        // Several passes are run so that a guidance screen which vanished after the first one
        // would be noticed.
        rig.Step(5);
        Assert.True(rig.GuidanceShown);
    }

    [Theory]
    [InlineData("a1", "<b>Actividad 01: El Corazón</b>", true)]
    [InlineData("a3", "<b>Actividad 03: Alteraciones Cardíacas</b>", true)]
    [InlineData("a4", "<b>Actividad 4: Nivel molecular</b>", false)]
    public void Guidance_screen_draws_box_title_and_hand_icon_where_the_activity_has_one(string which, string title, bool hand)
    {
        using var rig = new OverlayRig(1000, 500);
        AddOverlay(rig, which);
        rig.Step();

        var kinds = rig.Commands.Select(c => c.Kind).ToArray();
        var expected = hand
            ? new[] { GuiCommandKind.Box, GuiCommandKind.Label, GuiCommandKind.Texture }
            : new[] { GuiCommandKind.Box, GuiCommandKind.Label };
        // Compares order as well as content: the box comes first, so the title and hand are drawn
        // over it.
        Assert.Equal(expected, kinds);
        Assert.Equal(new Rect(0, 0, 1000, 500), rig.Commands[0].Rect);
        Assert.Equal("", rig.Commands[0].Text);
        Assert.Equal(title, rig.Commands[1].Text);
        // Centred across the screen rather than from the activity's own left edge, which would run it off the screen.
        Assert.Equal(new Rect(0, 250, 1000, 0.08f * 500f), rig.Commands[1].Rect);
        Assert.Equal(Platform.Ui.TextAlignment.UpperCenter, rig.Commands[1].Style.Alignment);
        if (hand)
        {
            // On 1000 by 500 the hand starts at a quarter of the width and 70 percent of the
            // height, and is 512 wide and 100 high.
            Assert.Equal(new Rect(250, 350, 0.512f * 1000f, 100), rig.Commands[2].Rect);
            Assert.Equal("mano_touch", rig.Commands[2].Texture?.Name);
        }
    }

    /// <summary>
    /// The size is 30 for each full 480 pixels of height, with the remainder dropped: 479 gives 0,
    /// 959 gives 30, 1080 gives 60 and 1440 gives 90.
    /// </summary>
    [Theory]
    [InlineData("a1", 479, 0)]
    [InlineData("a1", 480, 30)]
    [InlineData("a1", 959, 30)]
    [InlineData("a1", 960, 60)]
    [InlineData("a1", 1080, 60)]
    [InlineData("a3", 479, 0)]
    [InlineData("a3", 960, 60)]
    [InlineData("a4", 959, 30)]
    [InlineData("a4", 1440, 90)]
    public void Title_font_grows_in_whole_steps_and_stays_set_on_the_skin(string which, int height, int size)
    {
        using var rig = new OverlayRig(800, height);
        var skin = new GuiSkin { Name = "actividad" };
        AddOverlay(rig, which, skin);
        rig.Step();
        Assert.Equal(size, rig.Drawn(GuiCommandKind.Label).Single().Style.FontSize);
        // The size is written to the overlay's own skin and stays there after the pass, while the
        // default skin keeps its 0.
        Assert.Equal(size, skin.Label.FontSize);
        Assert.Equal(0, rig.Engine.Gui.DefaultSkin.Label.FontSize);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_live_skin_the_size_goes_on_the_default_skin(bool destroyedSkin)
    {
        using var rig = new OverlayRig(800, 1080);
        // A destroyed skin is not null, so the overlay has to look at its destroyed state as well
        // to treat it like a missing one.
        var skin = destroyedSkin ? new GuiSkin { IsDestroyed = true } : null;
        AddOverlay(rig, "a1", skin);
        rig.Step();
        // A height of 1080 holds two full steps of 480, hence 60.
        Assert.Equal(60, rig.Engine.Gui.DefaultSkin.Label.FontSize);
        // The destroyed skin must not be written to.
        if (skin != null) Assert.Equal(0, skin.Label.FontSize);
    }

    [Theory]
    [InlineData("a3")]
    [InlineData("a4")]
    public void Activities_3_and_4_draw_nothing_in_view(string which)
    {
        using var rig = new OverlayRig(initialStatus: 3);
        AddOverlay(rig, which);
        rig.Step();
        Assert.Empty(rig.Commands);
        // Moving from status 3 to 2 stays in view, so the change must not bring the guidance
        // screen back.
        rig.Report(2);
        Assert.Empty(rig.Commands);
    }
}
