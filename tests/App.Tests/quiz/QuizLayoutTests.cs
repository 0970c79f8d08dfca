/*
 * Checks the geometry that QuizLayout.For returns for several screen sizes, with and without
 * answer choices. Each rectangle must lie inside the screen, and no two controls of the question
 * band may overlap. Everything is pure arithmetic on rectangles, so no scene or engine is started.
 */
using CorazonAR.App.quiz;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.Tests.quiz;

/// <summary>The quiz's band and panels fit every screen a class uses, with no control over another.</summary>
public sealed class QuizLayoutTests
{
    private static bool Inside(Rect r, int w, int h) => r.X >= 0 && r.Y >= 0 && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f;
    /// <summary>
    /// Touching edges count as apart: a button ending at x = 100 and the next starting at 100 pass.
    /// </summary>
    private static bool Apart(Rect a, Rect b) => a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, true)]
    [InlineData(720, 1280, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(800, 480, true)]
    [InlineData(480, 800, true)]
    public void Every_control_lies_on_the_screen_apart_from_the_others(int w, int h, bool choice)
    {
        var l = QuizLayout.For(w, h, choice);
        // A tap question is answered on the model itself, so its layout has no answer buttons and
        // only four rectangles are compared below.
        Assert.Equal(choice ? 3 : 0, l.Answers.Count);
        var band = new List<Rect> { l.Leave, l.Question, l.Feedback, l.Next };
        band.AddRange(l.Answers);
        foreach (var r in band)
        {
            Assert.True(Inside(r, w, h), $"{r} on {w}x{h}");
            Assert.True(r.YMax <= l.Band.YMax + 0.01f, $"{r} inside the band {l.Band}");
        }
        for (var i = 0; i < band.Count; i++)
            for (var j = i + 1; j < band.Count; j++)
                Assert.True(Apart(band[i], band[j]), $"{band[i]} and {band[j]} on {w}x{h}");
        // On a 720 high screen the band must stay under 432.
        Assert.True(l.Band.Height < 0.6f * h, "the band leaves the model in sight");
        foreach (var r in new[] { l.Start, l.ShowResults, l.Panel, l.PanelButtonLeft, l.PanelButtonRight }) Assert.True(Inside(r, w, h), $"{r} on {w}x{h}");
        Assert.True(Apart(l.Start, l.ShowResults));
        // Clear of the home button in the top right corner (from 0.88 W).
        Assert.True(l.ShowResults.XMax < 0.88f * w, $"{l.ShowResults} on {w}x{h}");
        Assert.True(Apart(l.PanelButtonLeft, l.PanelButtonRight));
    }
}
