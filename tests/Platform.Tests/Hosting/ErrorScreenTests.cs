/*
 * Checks the screen that replaces a scene which fails to load, and what its buttons do. Each test
 * sets Scenes.ShowError to build the screen with ErrorScreen.Build, loads the scene "Bad", whose
 * component type is unknown, then reads the labels or plays a press and release on a button. The
 * scene name given to Build decides whether a way home is offered, and with it where the other
 * buttons lie.
 */
using System.Numerics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;

namespace CorazonAR.Platform.Tests.Hosting;

public sealed class ErrorScreenTests : IDisposable
{
    /// <summary>
    /// The real Spanish texts are copied in because the tests compare and look for labels in that
    /// language.
    /// </summary>
    private readonly TestAssets _assets = new TestAssets()
        .Scene("Bad", """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""")
        .Scene("Home", """{ "objects": [ { "name": "Casa" } ] }""")
        .Texts("es", File.ReadAllText(Path.Combine(RepositoryPaths.FindAssets(), "lang", "es.json")));

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_broken_scene_shows_the_reason_and_a_button_back_home()
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        // This must be set before LoadScene, which calls it when the load fails.
        e.Engine.Scenes.ShowError = error => ErrorScreen.Build(e.Engine, error, "Home");
        e.LoadScene("Bad");
        var texts = e.World.FindComponents<CorazonAR.Platform.Ui.Text>().Select(t => t.Value).ToList();
        Assert.Contains(texts, t => t.StartsWith("Bad.json: A: unknown component \"Nope\"", StringComparison.Ordinal));
        // The button spans 35 % to 65 % of the width, 8 % to 18 % of the height from the bottom.
        e.Host.Script.Add(3, new ScriptEvent("down", new Vector2(640, 635), ""));
        // The point is the middle of the width and 85 pixels above the bottom of 720, about 12 %,
        // so it lies inside the button.
        e.Host.Script.Add(4, new ScriptEvent("up", new Vector2(640, 635), ""));
        e.Step(6);
        Assert.Equal("Home", e.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(e.World.FindActive("Casa"));
    }

    private static void Press(HeadlessEngine e, float xFraction)
    {
        // 0.87 is measured from the top, so the press lands 13 % above the bottom edge, on the row
        // of buttons.
        var at = new Vector2(1280 * xFraction, 720 * 0.87f);
        // Script frames are absolute, so they are counted from the current frame; an engine that
        // has already run can be pressed too.
        e.Host.Script.Add((int)e.Engine.Time.FrameCount + 1, new ScriptEvent("down", at, ""));
        e.Host.Script.Add((int)e.Engine.Time.FrameCount + 2, new ScriptEvent("up", at, ""));
        e.Step(4);
    }

    [Fact]
    public void Without_a_way_home_the_error_screen_still_offers_to_try_again_and_to_leave()
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        e.Engine.Scenes.ShowError = error => ErrorScreen.Build(e.Engine, error);
        e.LoadScene("Bad");
        var labels = e.World.FindComponents<CorazonAR.Platform.Ui.Text>().Select(t => t.Value).ToList();
        Assert.Contains("<b>Reintentar</b>", labels);
        Assert.Contains("<b>Salir</b>", labels);
        Assert.DoesNotContain("<b>Volver a la portada</b>", labels);

        // Mended meanwhile, the scene opens on a retry (the left button).
        _assets.Scene("Bad", """{ "objects": [ { "name": "Arreglada" } ] }""");
        Press(e, 0.33f);
        Assert.Equal("Bad", e.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(e.World.FindActive("Arreglada"));
        // The retry must not have landed on the button that leaves.
        Assert.False(e.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0.67f)]
    public void Salir_ends_the_app(bool withHome, float salirAt)
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        e.Engine.Scenes.ShowError = error => ErrorScreen.Build(e.Engine, error, withHome ? "Home" : null);
        e.LoadScene("Bad");
        Press(e, salirAt);
        Assert.True(e.Engine.QuitRequested);
    }
}
