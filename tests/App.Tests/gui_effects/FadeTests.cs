/*
 * Pins the alpha values a fade writes, one fixed step of 0.02 s at a time. A test builds an
 * element with its widgets, attaches a GUIEffects through the stage, steps the engine and reads
 * the graphic's colour back. The stage is fresh for each test, and widgets are put on an element
 * before its effects. Most exact comparisons rely on quarter steps, because multiples of 0.25 have
 * no rounding error in a float; steps of 0.01 are compared with a tolerance.
 */
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tweening;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

public sealed class FadeTests : IDisposable
{
    private readonly GuiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>A fade of 4 fixed steps of exactly 0.25 (speed 25 gives 0.08 s).</summary>
    private static GUIEffects QuarterSteps(LoopType loop) => new() { isFade = true, fadeSpeed = 25f, fadeLoopType = loop };

    /// <summary>
    /// Steps first and reads second, so entry i holds the alpha after step i + 1, and entry 0 is
    /// what the first step shows.
    /// </summary>
    private List<float> ShownAlphas(Graphic graphic, int steps)
    {
        var shown = new List<float>();
        for (var i = 0; i < steps; i++)
        {
            _stage.Step();
            shown.Add(graphic.Color.A);
        }
        return shown;
    }

    [Fact]
    public void Default_set_up_steps_by_one_hundredth_and_the_first_step_shows_the_start_value()
    {
        var o = _stage.Element("T", widgets: [typeof(Text)]);
        var effects = _stage.Effects(o, new GUIEffects { isFade = true });
        var text = o.FindComponent<Text>()!;
        _stage.Step();
        Assert.Equal(0.01f, effects.FadeStep, 6);
        Assert.Equal(0f, text.Color.A);
        // The first step only showed the start value, so 50 more steps give 50 * 0.01 = 0.5.
        _stage.Step(50);
        Assert.Equal(0.5f, text.Color.A, 3);
        _stage.Step(100);
        // 101 steps of 0.01, then it holds just above the end.
        Assert.Equal(1.01f, text.Color.A, 3);
        Assert.Equal(1.01f, effects.FadeAlpha, 3);
    }

    /// <summary>
    /// With none the fade stops only once it has passed the end: 1 is not yet past 1, so one more
    /// step shows 1.25 and that stays. With loop the restart and the next advance share a step, so
    /// 1 is followed by 0.25 and not by 0. With pingPong the turn does not repeat the end value: 1,
    /// 0.75, and later 0, 0.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.none, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.25f, 1.25f, 1.25f, 1.25f })]
    [InlineData(LoopType.loop, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f })]
    [InlineData(LoopType.pingPong, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f })]
    public void Each_loop_type_shows_these_values_on_the_first_ten_fixed_steps(LoopType loop, float[] expected)
    {
        var o = _stage.Element("T", widgets: [typeof(Text)]);
        _stage.Effects(o, QuarterSteps(loop));
        Assert.Equal(expected, ShownAlphas(o.FindComponent<Text>()!, 10));
    }

    [Fact]
    public void Until_the_delay_has_passed_the_widget_keeps_its_design_time_alpha()
    {
        var o = _stage.Element("I", widgets: [typeof(Image)]);
        o.FindComponent<Image>()!.Color = new Color(1, 1, 1, 0.7f);
        _stage.Effects(o, new GUIEffects { isFade = true, fadeDelay = 1f, fadeStartValue = 0.2f });
        var shown = ShownAlphas(o.FindComponent<Image>()!, 51);
        // A delay of 1 s is 50 steps of 0.02 s. Entries 0 to 48 are steps 1 to 49, still waiting;
        // step 50, at index 49, writes the start value.
        Assert.All(shown.Take(49), a => Assert.Equal(0.7f, a));
        Assert.Equal(0.2f, shown[49]);
        // The step is a hundredth of the range from start to end, here (1 - 0.2) / 100 = 0.008,
        // and not a fixed 0.01.
        Assert.Equal(0.2f + 0.8f / 100f, shown[50], 5);
    }

    /// <summary>
    /// Both kinds advance the one shared alpha, even though the slider has no child to colour. The
    /// image therefore shows the values after 0, 2 and 4 advances: 0, 0.5, 1.
    /// </summary>
    [Fact]
    public void An_element_of_two_kinds_advances_twice_per_step_and_a_slider_without_children_is_not_coloured()
    {
        var o = _stage.Element("S", widgets: [typeof(Slider), typeof(Image)]);
        var effects = _stage.Effects(o, QuarterSteps(LoopType.pingPong));
        var shown = ShownAlphas(o.FindComponent<Image>()!, 3);
        Assert.Equal([0f, 0.5f, 1f], shown);
        // FadeAlpha is already the value for the next step. The third step advances twice more
        // after showing 1, turning at the end: 0.75, then 0.5.
        Assert.Equal(0.5f, effects.FadeAlpha);
    }

    [Fact]
    public void Fade_writes_alpha_into_the_standard_child_layout_of_each_kind_and_keeps_the_colour()
    {
        var tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        var graphics = new List<Graphic>();
        // Puts a graphic on the object in the test tint and records it, so that the final check
        // covers all parts of all layouts. The type needs a parameterless constructor and must be
        // both a Component and a Graphic.
        Graphic Add(Platform.Core.SceneObject o, Type type)
        {
            var g = (Graphic)o.AddComponent((Platform.Core.Component)Activator.CreateInstance(type)!);
            g.Color = tint;
            graphics.Add(g);
            return g;
        }

        var button = _stage.Element("Button", widgets: [typeof(Button)]);
        Add(button, typeof(Image));
        Add(_stage.Element("Label", button), typeof(Text));

        var slider = _stage.Element("Slider", widgets: [typeof(Slider)]);
        Add(_stage.Element("Background", slider), typeof(Image));
        Add(_stage.Element("Fill", _stage.Element("FillArea", slider)), typeof(Image));
        Add(_stage.Element("Handle", _stage.Element("HandleArea", slider)), typeof(Image));

        var scrollbar = _stage.Element("Scrollbar", widgets: [typeof(Scrollbar)]);
        Add(scrollbar, typeof(Image));
        Add(_stage.Element("Handle", _stage.Element("SlidingArea", scrollbar)), typeof(Image));

        var toggle = _stage.Element("Toggle", widgets: [typeof(Toggle)]);
        var background = _stage.Element("Background", toggle);
        Add(background, typeof(Image));
        Add(_stage.Element("Checkmark", background), typeof(Image));
        Add(_stage.Element("Label", toggle), typeof(Text));

        var field = _stage.Element("Field", widgets: [typeof(InputField)]);
        Add(field, typeof(Image));
        Add(_stage.Element("Placeholder", field), typeof(Text));
        Add(_stage.Element("Entered", field), typeof(Text));

        var raw = _stage.Element("Raw");
        Add(raw, typeof(RawImage));

        foreach (var element in new[] { button, slider, scrollbar, toggle, field, raw })
            _stage.Effects(element, QuarterSteps(LoopType.none));
        // Three steps show 0, 0.25 and 0.5. An Image on the same object as the Button, Scrollbar
        // or InputField must not add a second advance per step, or its alpha would be past 0.5
        // here.
        _stage.Step(3);
        // Comparing the whole colour also catches a fade that touches red, green or blue.
        Assert.All(graphics, g => Assert.Equal(tint with { A = 0.5f }, g.Color));
    }

    /// <summary>
    /// The placeholder shows the fade's alpha divided by 1 / designAlpha. For 0.5 the divider is 2,
    /// so 0.5 becomes 0.25. For 0 the float division gives infinity, and 0.5 / infinity is 0, so an
    /// invisible placeholder stays invisible.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void An_input_field_placeholder_keeps_its_design_time_share_of_the_alpha(float designAlpha, float expectedAtHalf)
    {
        var field = _stage.Element("Field", widgets: [typeof(InputField), typeof(Image)]);
        var placeholder = _stage.Element("Placeholder", field, widgets: [typeof(Text)]).FindComponent<Text>()!;
        placeholder.Color = new Color(1, 1, 1, designAlpha);
        var entered = _stage.Element("Entered", field, widgets: [typeof(Text)]).FindComponent<Text>()!;
        var effects = _stage.Effects(field, QuarterSteps(LoopType.none));
        _stage.Step(3);
        Assert.Equal(1f / designAlpha, effects.PlaceholderDivider);
        // The entered text takes the undivided alpha; the divider applies to the placeholder
        // alone.
        Assert.Equal(0.5f, entered.Color.A);
        Assert.Equal(expectedAtHalf, placeholder.Color.A);
    }

    [Fact]
    public void An_end_below_the_start_with_none_holds_the_widgets_at_the_start()
    {
        var o = _stage.Element("T", widgets: [typeof(Text)]);
        var effects = _stage.Effects(o, new GUIEffects { isFade = true, fadeStartValue = 1f, fadeEndValue = 0f });
        var shown = ShownAlphas(o.FindComponent<Text>()!, 20);
        // The negative step shows that the range was measured downwards, yet none of the 20 steps
        // moves the alpha away from 1.
        Assert.True(effects.FadeStep < 0);
        Assert.All(shown, a => Assert.Equal(1f, a));
    }

    [Fact]
    public void The_common_speed_does_not_change_the_fade_step_which_was_sized_before()
    {
        var o = _stage.Element("T", widgets: [typeof(Text)]);
        var effects = _stage.Effects(o, new GUIEffects { isFade = true, isCommonParams = true, commonSpeed = 2f, fadeSpeed = 1f });
        _stage.Step();
        // A speed of 1 gives 0.01, as 25 gives 0.25, so a step sized from the common speed of 2
        // would be 0.02. The field does take the 2, but only after the step has been worked out.
        Assert.Equal(0.01f, effects.FadeStep, 6);
        Assert.Equal(2f, effects.fadeSpeed);
    }

    [Fact]
    public void Without_the_fade_flag_nothing_is_written()
    {
        var o = _stage.Element("T", widgets: [typeof(Text)]);
        // A colour unlike white, with a partial alpha, makes any write by the effects visible.
        o.FindComponent<Text>()!.Color = new Color(1, 0, 0, 0.3f);
        _stage.Effects(o, new GUIEffects());
        _stage.Step(10);
        Assert.Equal(new Color(1, 0, 0, 0.3f), o.FindComponent<Text>()!.Color);
    }

    [Fact]
    public void A_fade_out_after_dismissal_goes_down_to_just_below_the_start_and_holds()
    {
        var o = _stage.Element("T", widgets: [typeof(Text)]);
        var effects = _stage.Effects(o, QuarterSteps(LoopType.none));
        // Ten steps are enough for the fade in to finish and hold at 1.25, which is where the fade
        // out begins.
        _stage.Step(10);
        effects.DismissNow();
        // From 1.25 down to -0.25 takes six steps of 0.25; the other steps show that the value
        // then holds. Like the fade in, it passes its limit by one step.
        _stage.Step(12);
        Assert.True(effects.FadeOutStarted);
        Assert.Equal(-0.25f, o.FindComponent<Text>()!.Color.A);
    }
}
