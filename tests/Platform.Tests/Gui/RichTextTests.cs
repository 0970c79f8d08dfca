/*
 * Checks that RichText.Parse splits marked-up text into styled runs and keeps tags it cannot use
 * as plain text.
 */
using CorazonAR.Platform.Gui;

namespace CorazonAR.Platform.Tests.Gui;

public sealed class RichTextTests
{
    [Fact]
    public void Tags_become_runs_and_unknown_or_unbalanced_tags_stay_text()
    {
        var runs = RichText.Parse("<b>Actividad 01: El Corazón</b> <color=#ff0000>rojo</color> <size=40>grande</size> <u>x</u> a</b>");
        Assert.Equal(("Actividad 01: El Corazón", true), (runs[0].Text, runs[0].Bold));
        // The space between two tags forms a run of its own, so the tagged texts sit at 0, 2 and
        // 4.
        Assert.Equal("rojo", runs[2].Text);
        Assert.Equal(1f, runs[2].Color!.Value.R);
        Assert.Equal(40, runs[4].Size);
        Assert.Equal(" <u>x</u> a</b>", runs[5].Text);
        Assert.False(runs[5].Bold);
    }
}
