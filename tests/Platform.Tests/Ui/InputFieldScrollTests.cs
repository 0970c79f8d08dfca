using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Ui;

public sealed class InputFieldScrollTests
{
    // A box 100 pixels wide; the caret keeps 2 of them.
    [Theory]
    [InlineData(0f, 40f, 60f, 0f)]        // the whole text fits: no shift, whatever came before
    [InlineData(30f, 40f, 60f, 0f)]
    [InlineData(0f, 150f, 150f, 52f)]     // typing at the end of a long text: the caret sits at the right edge
    [InlineData(52f, 120f, 150f, 52f)]    // caret moved left but still in view: the text stays put
    [InlineData(52f, 20f, 150f, 20f)]     // caret moved left out of view: the text follows it
    [InlineData(52f, 0f, 150f, 0f)]       // home
    [InlineData(200f, 90f, 120f, 22f)]    // text shortened from the end: never scrolled past it
    [InlineData(float.NaN, 150f, 150f, 52f)]
    public void The_caret_stays_inside_the_box(float scroll, float caretX, float textWidth, float expected)
    {
        var next = InputFieldScroll.Follow(scroll, caretX, textWidth, 100f);
        Assert.Equal(expected, next, 3);
        var caretOnScreen = caretX - next;
        Assert.InRange(caretOnScreen, 0f, 100f - InputFieldScroll.CaretRoom);
    }
}
