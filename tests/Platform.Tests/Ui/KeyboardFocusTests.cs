/*
 * Checks keyboard control across two kinds of interface at once: canvas controls loaded from a
 * scene and GUI buttons drawn by a component in code. Start writes the scene, loads it and
 * schedules the keys; each test then steps the engine and reads the focus ring, the controls'
 * state or the click counters. Key frames are relative to the loaded scene, so key n has taken
 * effect after n steps.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Ui;

/// <summary>Draws two GUI buttons side by side at the bottom and counts the clicks each reports.</summary>
public sealed class TwoGuiButtons : Behaviour, IGuiHandler
{
    public int LeftClicks;
    public int RightClicks;

    public void OnGuiPass()
    {
        // Button is called on every GUI pass and returns true on the pass that reports a click, so
        // the counters add up clicks over the whole run.
        if (Engine.Gui.Button(new Rect(100, 600, 100, 50), null)) LeftClicks++;
        if (Engine.Gui.Button(new Rect(300, 600, 100, 50), null)) RightClicks++;
    }
}

public sealed class KeyboardFocusTests : IDisposable
{
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    // On 1280x720: a toggle at the top, a field below it, and two GUI buttons at the bottom.
    private const string Scene = """
        { "objects": [
          { "name": "Gui", "components": [ { "type": "TwoGuiButtons" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Campo", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivot": [0, 0], "pivotOffset": [100, 400], "extraSize": [300, 40] },
              "components": [ { "type": "Image" }, { "type": "InputField" } ] },
            { "name": "Casilla", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivot": [0, 0], "pivotOffset": [100, 600], "extraSize": [40, 40] },
              "components": [ { "type": "Image" }, { "type": "Toggle" } ] } ] } ] }
        """;

    /// <summary>
    /// The caller owns the returned engine and has to dispose it.
    /// </summary>
    private (HeadlessEngine E, TwoGuiButtons Gui) Start(params (long Frame, string Key)[] keys)
    {
        _assets.Scene("S", Scene);
        // The scene names TwoGuiButtons by its type name, so the engine is given this assembly to
        // find it in.
        var e = new HeadlessEngine(assetsRoot: _assets.Root, componentAssemblies: [typeof(TwoGuiButtons).Assembly]);
        e.LoadScene("S");
        // Frames counted from the loaded scene's first one.
        var start = e.Engine.Time.FrameCount;
        foreach (var (frame, key) in keys) e.Host.Script.Add(start + frame, new ScriptEvent("key", default, key));
        return (e, e.World.FindActive("Gui")!.FindComponent<TwoGuiButtons>()!);
    }

    [Fact]
    public void Tab_walks_every_control_in_reading_order_and_shift_tab_walks_back()
    {
        var (e, _) = Start((3, "Tab"), (4, "Tab"), (5, "Tab"), (6, "Tab"), (7, "Tab"), (8, "Shift+Tab"));
        using var owned = e;
        e.Step(2);
        Assert.Null(e.Engine.Focus.RingBounds);
        var rings = new List<Rect?>();
        for (var i = 0; i < 6; i++)
        {
            e.Step();
            rings.Add(e.Engine.Focus.RingBounds);
        }
        // Canvas rectangles count up from the bottom, ring bounds down from the top: the toggle's
        // top is 720 - 600 - 40 = 80, the field's 720 - 400 - 40 = 280. The toggle comes first in
        // the walk although the scene lists the field first.
        var toggle = new Rect(100, 80, 40, 40);
        var field = new Rect(100, 280, 300, 40);
        // The fifth Tab wraps from the last button to the toggle, and Shift+Tab wraps back the
        // other way.
        Assert.Equal<Rect?>([toggle, field, new Rect(100, 600, 100, 50), new Rect(300, 600, 100, 50), toggle, new Rect(300, 600, 100, 50)], rings);
    }

    [Fact]
    public void Enter_and_space_press_the_control_in_the_ring_and_a_field_takes_the_keyboard()
    {
        var (e, gui) = Start((3, "Tab"), (4, "Space"), (5, "Tab"), (6, "Tab"), (7, "Enter"), (8, "Tab"), (9, "Space"));
        using var owned = e;
        var toggle = e.World.FindByPath("Canvas/Casilla")!.FindComponent<Toggle>()!;
        var field = e.World.FindByPath("Canvas/Campo")!.FindComponent<InputField>()!;
        e.Step(4);
        Assert.True(toggle.IsOn);
        e.Step();
        Assert.True(field.IsFocused);
        e.Step(2);
        Assert.False(field.IsFocused);
        // The Tab of frame 6 took the keyboard from the field and moved to the left button, which
        // Enter pressed at frame 7.
        Assert.Equal((1, 0), (gui.LeftClicks, gui.RightClicks));
        e.Step(2);
        Assert.Equal((1, 1), (gui.LeftClicks, gui.RightClicks));
    }

    [Fact]
    public void A_pointer_press_hides_the_ring()
    {
        var (e, _) = Start((3, "Tab"));
        using var owned = e;
        // No step has run since Start, so this is frame 5 on the same count as the Tab. The point
        // lies outside all four controls.
        e.Host.Script.Add(e.Engine.Time.FrameCount + 5, new ScriptEvent("down", new System.Numerics.Vector2(640, 300), ""));
        e.Step(3);
        Assert.NotNull(e.Engine.Focus.RingBounds);
        e.Step(2);
        Assert.Null(e.Engine.Focus.RingBounds);
    }
}
