/*
 * Checks that the large text switch and the accessibility setting follow each other both ways. A
 * scene written to a temporary folder joins a Toggle to LargeTextSwitch as a real scene would, and
 * a headless engine loads it.
 */
using CorazonAR.App.navigation;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.navigation;

public sealed class LargeTextSwitchTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "corazon-switch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was not created also ends here, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_switch_sets_large_text_and_follows_the_setting_when_the_key_changes_it()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "scenes"));
        File.WriteAllText(Path.Combine(_assets, "scenes", "S.json"), """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "TextoGrande", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0.3, 0.1], "extraSize": [0, 0] },
                "components": [ { "type": "Toggle", "OnValueChanged": [ { "target": "Canvas/TextoGrande", "component": "LargeTextSwitch", "operation": "cambiar" } ] },
                  { "type": "LargeTextSwitch" } ] } ] } ] }
            """);
        using var e = new HeadlessEngine(assetsRoot: _assets, componentAssemblies: [typeof(LargeTextSwitch).Assembly]);
        e.LoadScene("S");
        e.Step(2);
        var toggle = e.World.FindByPath("Canvas/TextoGrande")!.FindComponent<Toggle>()!;
        Assert.Equal((false, false), (toggle.IsOn, e.Engine.Accessibility.LargeText));

        toggle.Flip();
        Assert.True(e.Engine.Accessibility.LargeText);

        // Changes the setting from outside the toggle. The toggle catches up during the next
        // frame, so a step is needed before reading it.
        e.Engine.Accessibility.LargeText = false;
        e.Step();
        Assert.False(toggle.IsOn);
        // Turns large text on only because the toggle had followed to off; a toggle left on would
        // flip to off and not give the scale of 1.5.
        toggle.Flip();
        Assert.Equal(1.5f, e.Engine.Accessibility.TextScale);
    }
}
