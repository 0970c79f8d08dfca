/*
 * Loads a scene with one button, plays a scripted press, drag out, drag back and release, and
 * records after each step whether the engine reports the button as held.
 */
using System.Numerics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;

namespace CorazonAR.Platform.Tests.Ui;

public sealed class HeldControlTests : IDisposable
{
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_control_counts_as_held_while_the_pointer_holds_it_down_over_it()
    {
        _assets.Scene("S", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Boton", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivot": [0, 0], "pivotOffset": [100, 100], "extraSize": [200, 80] },
                "components": [ { "type": "Image" }, { "type": "Button" } ], "children": [
                { "name": "Texto", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [1, 1], "extraSize": [0, 0] }, "components": [ { "type": "Text", "Value": "Enviar" } ] } ] } ] } ] }
            """);
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        e.LoadScene("S");
        var start = e.Engine.Time.FrameCount;
        // The button spans 100 to 300 across and 100 to 180 up from the bottom. Pointer positions
        // count down from the top, so its middle, 140 up, is 720 - 140 = 580.
        var over = new Vector2(200, 720 - 140);
        e.Host.Script.Add(start + 2, new ScriptEvent("down", over, ""));
        e.Host.Script.Add(start + 4, new ScriptEvent("move", new Vector2(600, 300), ""));
        e.Host.Script.Add(start + 6, new ScriptEvent("move", over, ""));
        e.Host.Script.Add(start + 8, new ScriptEvent("up", over, ""));
        var button = e.World.FindByPath("Canvas/Boton");

        var held = new List<bool>();
        for (var i = 0; i < 9; i++)
        {
            e.Step();
            held.Add(e.Engine.Events.Held == button);
        }

        // Sample n, counted from one, shows frame start + n: held from 2, lost on leaving at 4,
        // regained at 6, ended by the release at 8.
        Assert.Equal([false, true, true, false, false, true, true, false, false], held);
    }
}
