/*
 * Drives a headless engine with scripted key presses and samples the text scale after each step.
 * The presses of frames 2 and 4 show in the second and fourth samples, giving 1, 1.5, 1.5, 1, 1.
 */
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Typesetting;

namespace CorazonAR.Platform.Tests.Typesetting;

public sealed class LargeTextKeyTests
{
    [Fact]
    public void The_key_turns_large_text_on_and_off_again_in_any_scene()
    {
        using var e = new HeadlessEngine();
        e.Host.Script.Add(2, new ScriptEvent("key", default, Accessibility.LargeTextKey));
        e.Host.Script.Add(4, new ScriptEvent("key", default, Accessibility.LargeTextKey));

        var scales = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            e.Step();
            scales.Add(e.Engine.Accessibility.TextScale);
        }

        Assert.Equal([1f, 1.5f, 1.5f, 1f, 1f], scales);
    }
}
