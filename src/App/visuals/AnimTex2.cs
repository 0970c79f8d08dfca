using System.Collections;
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Scheduling;

namespace CorazonAR.App.visuals;

/// <summary>Plays a sprite sheet in reading order (top row first, each row left to right), once or in a loop, on a
/// private copy of the object's material. The copy is made on the first frame; the stepping starts at every
/// enabling, so the very first cell is written to the material found on the renderer and the copy inherits it.</summary>
public sealed class AnimTex2 : Behaviour
{
    public int Columns = 5;
    public int Rows = 5;
    public float FramesPerSecond = 10f;
    public bool RunOnce = true;

    private Material? materialCopy;
    private Renderer? _renderer;
    private bool _halted;

    /// <summary>How long one pass over every cell takes.</summary>
    public float RunTimeInSeconds => 1f / FramesPerSecond * (Columns * Rows);

    // A copy of a running object arrives with the original's material copy, which stays the original's.
    protected override void OnCreated()
    {
        materialCopy = null;
        _halted = false;
    }

    protected override void OnEnabled()
    {
        if (_halted || !CheckSettings()) return;
        StartTask(UpdateTiling());
    }

    protected override void OnFirstFrame()
    {
        if (_halted || !CheckSettings()) return;
        var renderer = _renderer!;
        materialCopy = renderer.SharedMaterial!.Copy();
        renderer.SharedMaterial = materialCopy;
        TextureWindow.SetScale(materialCopy, TextureWindow.CellSize(Columns, Rows));
    }

    // The copy is this component's; a scene change destroys the component, and the copy must go with it.
    protected override void OnDestroyed()
    {
        materialCopy?.Destroy();
        materialCopy = null;
    }

    private IEnumerator UpdateTiling()
    {
        var y = 0f;
        var offset = Vector2.Zero;
        while (true)
        {
            var shown = 0;
            for (var i = Rows - 1; i >= 0; i--)
            {
                y = i / (float)Rows;
                for (var j = 0; j <= Columns - 1; j++)
                {
                    offset = new Vector2(j / (float)Columns, y);
                    if (_renderer?.SharedMaterial is not { } material) { Halt("the renderer has no material"); yield break; }
                    TextureWindow.SetOffset(material, offset);
                    shown++;
                    var rate = FramesPerSecond;
                    if (!(rate > 0f)) { Halt($"FramesPerSecond is {rate}"); yield break; }
                    yield return Wait.Seconds(1f / rate);
                }
            }
            // Rows or columns changed to zero while running: a pass without a single wait would spin forever.
            if (shown == 0) { Halt($"the grid is {Columns} x {Rows}"); yield break; }
            if (RunOnce) yield break;
        }
    }

    private bool CheckSettings()
    {
        _renderer ??= FindComponent<Renderer>();
        if (_renderer == null) return Halt("no renderer on the object");
        if (_renderer.SharedMaterial == null) return Halt("the renderer has no material");
        if (Columns < 1) return Halt($"Columns is {Columns}");
        if (Rows < 1) return Halt($"Rows is {Rows}");
        if (!(FramesPerSecond > 0f)) return Halt($"FramesPerSecond is {FramesPerSecond}");
        return true;
    }

    private bool Halt(string problem)
    {
        if (!_halted) SettingWarning.Log(this, problem);
        _halted = true;
        return false;
    }
}
