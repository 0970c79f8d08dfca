/*
 * Checks clicks on both kinds of button: the one drawn anew in each GUI pass and the UI component
 * on a canvas. Pointer events are put in the host's script under frame numbers, and Step then
 * plays them while the engine runs. A click needs both press and release over the button, so the
 * scripts vary where each of them lands.
 */
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Ui;
using Rect = CorazonAR.Platform.Core.Rect;

namespace CorazonAR.Platform.Tests.Gui;

/// <summary>Draws one image button in every GUI pass and counts the clicks it reports.</summary>
public sealed class OneButton : Behaviour, IGuiHandler
{
    public int Clicks;

    public void OnGuiPass()
    {
        // The button covers 100 to 150 on both axes, and Button returns true only in the pass that
        // completes a click.
        if (Engine.Gui.Button(new Rect(100, 100, 50, 50), null)) Clicks++;
    }
}

public sealed class ClickTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly HeadlessEngine _engine;

    public ClickTests() => _engine = new HeadlessEngine(assetsRoot: _assets.Root);

    public void Dispose()
    {
        // The engine goes first because it was built on the assets folder.
        _engine.Dispose();
        _assets.Dispose();
    }

    private void Script(params (long Frame, string Verb, float X, float Y)[] events)
    {
        // The last argument of ScriptEvent is its text, which pointer events leave empty.
        foreach (var (f, v, x, y) in events) _engine.Host.Script.Add(f, new ScriptEvent(v, new Vector2(x, y), ""));
    }

    [Theory]
    [InlineData(120f, 120f, 125f, 125f, 1)] // press and release inside
    [InlineData(120f, 120f, 300f, 300f, 0)] // released outside
    [InlineData(10f, 10f, 120f, 120f, 0)]   // pressed outside, released inside
    public void A_gui_button_reports_a_click_only_when_press_and_release_land_inside(float dx, float dy, float ux, float uy, int clicks)
    {
        var button = new OneButton();
        _engine.World.CreateObject("B").AddComponent(button);
        Script((3, "down", dx, dy), (5, "up", ux, uy));
        // Eight frames carry the run past the release in frame 5.
        _engine.Step(8);
        Assert.Equal(clicks, button.Clicks);
    }

    [Fact]
    public void A_ui_button_selects_itself_and_runs_its_handlers_on_release_over_it()
    {
        var canvas = _engine.World.CreateObject("Canvas", null, withLayoutBox: true);
        canvas.AddComponent<Canvas>();
        var b = _engine.World.CreateObject("Boton", canvas.Transform, withLayoutBox: true);
        b.LayoutBox!.ExtraSize = new Vector2(200, 100); // centred: x 540..740, y 310..410 on 1280x720
        b.AddComponent<Image>();
        var toggle = b.AddComponent<Toggle>();
        // The first pair is a click; the second is pressed at 10,10, outside the button, and must
        // not switch the toggle back although it is released over it.
        Script((2, "down", 640, 360), (3, "up", 641, 361), (5, "down", 10, 10), (6, "up", 640, 360));
        _engine.Step(8);
        Assert.True(toggle.IsOn);
        // The selection also outlasts the later press on empty space.
        Assert.Same(b, _engine.Engine.Events.Selected);
    }
}
