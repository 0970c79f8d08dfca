/*
 * Checks the way out of a scene that fails to load: the error screen shows the reason, and a
 * scripted click on its button loads the home scene.
 */
using System.Numerics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;

namespace CorazonAR.Platform.Tests.Hosting;

public sealed class ErrorScreenTests : IDisposable
{
    private readonly TestAssets _assets = new TestAssets()
        .Scene("Bad", """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""")
        .Scene("Home", """{ "objects": [ { "name": "Casa" } ] }""");

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_broken_scene_shows_the_reason_and_a_button_back_home()
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        // Must be set before LoadScene, since the failing load is what calls it.
        e.Engine.Scenes.ShowError = error => ErrorScreen.Build(e.Engine, error, "Home");
        e.LoadScene("Bad");
        var texts = e.World.FindComponents<CorazonAR.Platform.Ui.Text>().Select(t => t.Value).ToList();
        Assert.Contains(texts, t => t.StartsWith("Bad.json: A: unknown component \"Nope\"", StringComparison.Ordinal));
        // The button spans 35 % to 65 % of the width, 8 % to 18 % of the height from the bottom.
        e.Host.Script.Add(3, new ScriptEvent("down", new Vector2(640, 635), ""));
        // Script y counts down from the top: 720 - 635 = 85 pixels from the bottom, about 12 % of
        // the height and so within the button; x = 640 is the middle.
        e.Host.Script.Add(4, new ScriptEvent("up", new Vector2(640, 635), ""));
        e.Step(6);
        Assert.Equal("Home", e.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(e.World.FindActive("Casa"));
    }
}
