/*
 * Tests how the heartbeat overlay drives the sound, the two animators and the blend-shape pulse,
 * and what it draws. Most tests build a HeartbeatRig, which has already run one frame when its
 * constructor returns, then click the button rectangles, tap a heart or report a status and read
 * the result. The pulse rate is the static BlendShapeExample.blendSpeed, which outlives a rig, so
 * it is set anew before each case and the class runs in a shared collection.
 */
using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

/// <summary>The overlay of activity 2: start values, the beat buttons in steps, the mute rules and font sizes.
/// It writes the class-wide blend speed, so it shares that state's collection.</summary>
[Collection(ClassWideState.Name)]
public sealed class HeartbeatOverlayTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so this undoes whatever rate the previous case
    /// left in the static field.
    /// </summary>
    public HeartbeatOverlayTests() => BlendShapeExample.blendSpeed = 7f;

    /// <summary>A one-shape mesh pulsed by a blend-shape animator; its weight shows the pulse.</summary>
    private static SkinnedMeshRenderer PulsingHeart(World world)
    {
        // The shape moves each vertex by one unit along Z, but the tests read only its weight, so
        // the geometry hardly matters.
        var quad = Mesh.Quad();
        var heart = new SkinnedMeshRenderer
        {
            Mesh = new Mesh("corazon", quad.Positions, quad.Normals, quad.Colors, quad.Indices,
                [new BlendShape("latido", quad.Positions.Select(_ => Vector3.UnitZ).ToArray(), null)]),
        };
        var pulse = world.CreateObject("Latido");
        pulse.AddComponent(heart);
        pulse.AddComponent(new BlendShapeExample());
        return heart;
    }

    [Fact]
    public void First_frame_resets_the_rates_and_shows_buttons_and_hint_at_once()
    {
        // A value far from 7, so that the 7 below can only come from the overlay's first frame.
        // The rig does the same with pitch 3 and speeds 2 and -2.
        BlendShapeExample.blendSpeed = 42f;
        using var hb = new HeartbeatRig();
        Assert.Equal((1f, 1f, 1f, 7f), (hb.Sound.pitch, hb.Anim.speed, hb.Anim2.speed, BlendShapeExample.blendSpeed));
        Assert.Same(hb.Whole, hb.Overlay.WholeHeart);
        Assert.False(hb.Rig.GuidanceShown);
        Assert.Equal(["mas", "menos"], hb.ButtonIcons);
        Assert.Equal([hb.Mas, hb.Menos], hb.Rig.Drawn(GuiCommandKind.Button).Select(b => b.Rect));
        Assert.Equal(hb.Hint, hb.HintLabel?.Rect);
        Assert.False(hb.Sound.mute);
    }

    /// <summary>
    /// A click is worth 0.1 of rate and 0.5 of blend speed, from 1 and 7. Four clicks down reach 5
    /// and rate 0.6; 26 up reach 20 and rate 3.6. At either end pitch and speeds stop together with
    /// the blend speed.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1.1f, 7.5f)]
    [InlineData(3, 0, 1.3f, 8.5f)]
    [InlineData(3, 3, 1.0f, 7f)]
    [InlineData(0, 4, 0.6f, 5f)]      // the slowest pulse
    [InlineData(0, 15, 0.6f, 5f)]     // further clicks change nothing, pitch and speeds included
    [InlineData(26, 0, 3.6f, 20f)]    // the fastest
    [InlineData(40, 0, 3.6f, 20f)]
    [InlineData(0, -40, 3.5f, 19.5f)] // from the top, one click down moves again
    public void Each_click_moves_pitch_speeds_and_blend_speed_one_step_between_5_and_20(int faster, int slower, float rate, float blend)
    {
        using var hb = new HeartbeatRig();
        // A negative count means that many clicks up and then a single one down. With -40 the top
        // is reached after 26, and the 14 beyond it are not stored up: one click down gives 19.5
        // at once.
        if (slower < 0)
        {
            for (var i = 0; i < -slower; i++) hb.Rig.Click(hb.Mas);
            slower = 1;
        }
        for (var i = 0; i < faster; i++) hb.Rig.Click(hb.Mas);
        for (var i = 0; i < slower; i++) hb.Rig.Click(hb.Menos);
        // Repeated steps of 0.1 gather rounding error, hence four decimals; steps of 0.5 are exact
        // in a float, so the blend speed is compared exactly.
        Assert.Equal(rate, hb.Sound.pitch, 4);
        Assert.Equal(rate, hb.Anim.speed, 4);
        Assert.Equal(rate, hb.Anim2.speed, 4);
        Assert.Equal(blend, BlendShapeExample.blendSpeed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void However_often_a_button_is_pressed_the_heart_keeps_beating_between_relaxed_and_contracted(bool faster)
    {
        using var hb = new HeartbeatRig();
        var heart = PulsingHeart(hb.Rig.Headless.World);
        // 40 clicks go past either limit, which lies 4 down or 26 up from the start.
        for (var i = 0; i < 40; i++) hb.Rig.Click(faster ? hb.Mas : hb.Menos);

        var weights = new List<float>();
        // At the slowest rate, 5 a frame, a swing of 100 takes 20 frames, so 300 frames hold
        // several whole beats.
        for (var i = 0; i < 300; i++)
        {
            hb.Rig.Step();
            weights.Add(heart.GetBlendShapeWeight(0));
        }
        // A change of rate in mid-beat may leave the steps off the grid, by less than one step past either end.
        Assert.InRange(weights.Min(), -20f, 5f);
        Assert.InRange(weights.Max(), 95f, 120f);
    }

    [Fact]
    public void The_rate_left_by_the_buttons_drives_the_pulse_of_a_later_scene()
    {
        // The first rig is disposed before the later engine starts, so only the static field
        // carries the rate over: 7 + 3 × 0.5 = 8.5 a frame.
        using (var hb = new HeartbeatRig())
            for (var i = 0; i < 3; i++) hb.Rig.Click(hb.Mas);

        // Another scene, without the overlay: its pulse steps by the rate the activity left.
        using var later = new CorazonAR.Platform.Hosting.HeadlessEngine();
        var heart = PulsingHeart(later.World);
        var weights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            later.Step();
            weights.Add(heart.GetBlendShapeWeight(0));
        }
        Assert.Equal([0f, 8.5f, 17f], weights);
    }

    [Fact]
    public void Sound_is_muted_out_of_view_and_stays_muted_until_the_whole_heart_is_back()
    {
        using var hb = new HeartbeatRig(initialStatus: 0);
        Assert.True(hb.Sound.mute);
        Assert.True(hb.Rig.GuidanceShown);
        Assert.Equal("<b>Actividad 02: Latido del corazón</b>", hb.Rig.Drawn(GuiCommandKind.Label).Single().Text);

        hb.Rig.Report(3);
        Assert.False(hb.Sound.mute);

        // Swapping to the half heart hides the buttons but keeps the hint and the sound.
        hb.TapWhole();
        // The tap only switches the hearts; a frame has to run before the drawn commands show it.
        hb.Rig.Step();
        Assert.Empty(hb.ButtonIcons);
        Assert.NotNull(hb.HintLabel);
        Assert.False(hb.Sound.mute);

        hb.Rig.Report(0);
        Assert.True(hb.Sound.mute);
        // Seeing the target again is not enough while the half heart is up: the sound returns only
        // after TapHalf has brought the whole heart back.
        hb.Rig.Report(3);
        Assert.True(hb.Sound.mute);
        Assert.Empty(hb.ButtonIcons);

        hb.TapHalf();
        hb.Rig.Step();
        Assert.False(hb.Sound.mute);
        Assert.Equal(["mas", "menos"], hb.ButtonIcons);
    }

    /// <summary>
    /// The sizes follow the whole multiples of 480 in the height, 30 for the title and 24 for the
    /// hint: 1080 and 960 both hold two, 720 holds one, and 479 holds none and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 60, 48)]
    [InlineData(720, 30, 24)]
    [InlineData(960, 60, 48)]
    [InlineData(479, 0, 0)]
    public void Title_and_hint_sizes_scale_with_the_screen_height(int height, int title, int hint)
    {
        using var hb = new HeartbeatRig(800, height, initialStatus: 0);
        Assert.Equal(title, hb.Rig.Drawn(GuiCommandKind.Label).Single().Style.FontSize);
        hb.Rig.Report(3);
        Assert.Equal(hint, hb.HintLabel?.Style.FontSize);
        Assert.Equal(hint, hb.Skin.Label.FontSize);
    }

    [Fact]
    public void With_the_half_heart_the_hint_keeps_the_size_last_set_on_the_skin()
    {
        using var hb = new HeartbeatRig(800, 1080);
        hb.TapWhole();
        hb.Rig.Step();
        Assert.Equal(48, hb.HintLabel?.Style.FontSize);
        // The guidance title leaves its 60 on the skin's label. With the half heart showing,
        // nothing sets it back to 48, so the hint comes out at 60.
        hb.Rig.Report(0);
        hb.Rig.Report(3);
        Assert.Equal(60, hb.HintLabel?.Style.FontSize);
    }

    [Fact]
    public void Without_a_tracker_the_guidance_stays_and_the_sound_stays_muted()
    {
        using var hb = new HeartbeatRig(withTracker: false);
        hb.Rig.Step(3);
        Assert.True(hb.Rig.GuidanceShown);
        Assert.True(hb.Sound.mute);
        Assert.Null(hb.Overlay.StatusSource);
    }
}
