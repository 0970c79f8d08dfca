/*
 * Pins down which widgets on an element make GUIEffects report which kinds. Each row names widgets
 * that are looked up in a table, added to one element and followed by the component; after one
 * step the reported kinds are compared as a joined string.
 */
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

public sealed class KindDetectionTests : IDisposable
{
    private readonly GuiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Lets the rows below name widgets as text; a name missing here throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Type> Widgets = new()
    {
        ["Button"] = typeof(Button), ["Image"] = typeof(Image), ["Text"] = typeof(Text), ["RawImage"] = typeof(RawImage),
        ["Slider"] = typeof(Slider), ["Scrollbar"] = typeof(Scrollbar), ["Toggle"] = typeof(Toggle), ["InputField"] = typeof(InputField),
    };

    /// <summary>
    /// Button, Scrollbar and InputField count only together with an Image, and then the Image is
    /// not reported separately. Slider and Toggle count alone and leave isImage standing. The panel
    /// flag suppresses isImage but neither isText nor isRawImage.
    /// </summary>
    [Theory]
    [InlineData("Button,Image", false, "isButton")]
    [InlineData("Button", false, "")]
    [InlineData("Button,Image,Text", false, "isButton,isText")]
    [InlineData("Text", false, "isText")]
    [InlineData("Image", false, "isImage")]
    [InlineData("Image", true, "")]
    [InlineData("RawImage", false, "isRawImage")]
    [InlineData("Slider", false, "isSlider")]
    [InlineData("Slider,Image", false, "isImage,isSlider")]
    [InlineData("Toggle,Image", false, "isImage,isToggle")]
    [InlineData("Scrollbar,Image", false, "isScrollBar")]
    [InlineData("Scrollbar", false, "")]
    [InlineData("InputField,Image", false, "isInputField")]
    [InlineData("InputField", false, "")]
    [InlineData("RawImage,Text", true, "isText,isRawImage")]
    public void Kinds_follow_the_widgets_on_the_element_itself(string widgets, bool isPanel, string expected)
    {
        var types = widgets.Split(',').Select(w => Widgets[w]).ToArray();
        var o = _stage.Element("E", widgets: types);
        var effects = _stage.Effects(o, new GUIEffects { isPanel = isPanel });
        _stage.Step();
        // Order matters in this comparison: "RawImage,Text" expects isText first, so kinds follow
        // the component's order, not the order of adding. No kinds joins to an empty string.
        Assert.Equal(expected, string.Join(",", effects.DetectedKinds()));
    }

    [Fact]
    public void Widgets_on_children_do_not_count()
    {
        var o = _stage.Element("E");
        _stage.Element("Child", o, widgets: [typeof(Image), typeof(Text)]);
        var effects = _stage.Effects(o, new GUIEffects());
        _stage.Step();
        Assert.Empty(effects.DetectedKinds());
    }
}
