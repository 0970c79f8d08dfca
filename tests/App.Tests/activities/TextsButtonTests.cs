/*
 * Tests the button with which activity 1 shows or hides its texts, using an overlay rig with a
 * 1000 by 500 screen. Start builds the overlay and steps once, so the first GUI pass is already
 * drawn when a test looks at it. The tests then click or report a tracking status and compare the
 * drawn button with the texts' active state.
 */
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;

namespace CorazonAR.App.Tests.activities;

/// <summary>The in-view button of activity 1 that shows and hides the explanatory texts.</summary>
public sealed class TextsButtonTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose of it. Status 3 means the target is in
    /// view from the first pass, so the button is drawn without a further report.
    /// </summary>
    private static (OverlayRig Rig, SceneObject Texts) Start(int status = 3, bool withTracker = true)
    {
        var rig = new OverlayRig(1000, 500, withTracker, status);
        var texts = rig.CreateObject("Textos");
        rig.Add(new Mensaje_a1
        {
            mano_touch = OverlayRig.Picture("mano_touch"), iconove = OverlayRig.Picture("iconove"),
            icove = OverlayRig.Picture("icove"), textos = texts,
        });
        rig.Step();
        return (rig, texts);
    }

    private static GuiCommand Button(OverlayRig rig) => rig.Drawn(GuiCommandKind.Button).Single();

    // The activity's own rectangles end at 1.02 of the width; they are moved just inside (a margin of 1 % of the shorter side).
    private static readonly Rect Hidden = new(1000 - 5 - 120, 0.85f * 500f, 120, 60);
    /// <summary>
    /// With a margin of 5 the button starts at x = 875. Its top is at 427 here and at 425 while the
    /// texts are hidden, so the two rectangles differ by only 2 pixels.
    /// </summary>
    private static readonly Rect Shown = new(1000 - 5 - 120, 0.854f * 500f, 120, 60);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Texts_start_hidden_with_or_without_a_tracker(bool withTracker)
    {
        var (rig, texts) = Start(withTracker: withTracker);
        using (rig) Assert.False(texts.Active);
    }

    [Fact]
    public void Each_click_flips_the_texts_and_the_icon_with_its_own_rectangle()
    {
        var (rig, texts) = Start();
        using var _ = rig;
        Assert.Equal(("iconove", Hidden), (Button(rig).Texture?.Name, Button(rig).Rect));
        // The button is the only thing drawn, so the guidance screen is gone while the target is
        // in view.
        Assert.Single(rig.Commands);

        rig.Click(Hidden);
        Assert.True(texts.Active);
        // The click flips the texts at once, but the drawn icon and rectangle are checked only
        // after another pass.
        rig.Step();
        Assert.Equal(("icove", Shown), (Button(rig).Texture?.Name, Button(rig).Rect));

        rig.Click(Shown);
        Assert.False(texts.Active);
        rig.Step();
        Assert.Equal(("iconove", Hidden), (Button(rig).Texture?.Name, Button(rig).Rect));
    }

    [Fact]
    public void A_press_outside_the_button_changes_nothing()
    {
        var (rig, texts) = Start();
        using var _ = rig;
        rig.Click(new System.Numerics.Vector2(100, 100));
        Assert.False(texts.Active);
    }

    [Fact]
    public void Losing_the_target_keeps_the_texts_and_the_button_shows_them_on_return()
    {
        var (rig, texts) = Start();
        using var _ = rig;
        rig.Click(Hidden);
        // Status 4 takes the target out of view: the button goes, yet the texts keep their active
        // state, which is why the return shows icove and not iconove.
        rig.Report(4);
        Assert.True(rig.GuidanceShown);
        Assert.Empty(rig.Drawn(GuiCommandKind.Button));
        Assert.True(texts.Active);

        rig.Report(3);
        Assert.True(texts.Active);
        Assert.Equal(("icove", Shown), (Button(rig).Texture?.Name, Button(rig).Rect));
    }
}
