using System.Collections;
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Scheduling;

namespace CorazonAR.App.visuals;

/// <summary>Plays a sprite sheet bottom row first, left to right, in an endless loop, directly on the renderer's
/// shared material (every object sharing it shows the same cell). Each cell stays 10 / <see cref="framesPerSecond"/>
/// seconds. Started on the first frame only, so a re-activated object does not start again.</summary>
public sealed class AnimatedTexture : Behaviour
{
    public int columns = 5;
    public int rows = 3;
    public float framesPerSecond = 100f;

    private int index;
    private Renderer? _renderer;
    private bool _halted;

    protected override void OnFirstFrame()
    {
        if (!CheckSettings()) return;
        StartTask(updateTiling());
        TextureWindow.SetScale(_renderer!.SharedMaterial!, TextureWindow.CellSize(columns, rows));
    }

#pragma warning disable IDE1006 // the task keeps the name the component has always given it
    private IEnumerator updateTiling()
#pragma warning restore IDE1006
    {
        while (true)
        {
            // Settings are read at every step; one that stops working ends the loop with its warning.
            if (!CheckSettings()) yield break;
            index++;
            if (index >= columns * rows) index = 0;
            var q = index / columns;
            var x = index / (float)columns - q;
            var y = q / (float)rows;
            TextureWindow.SetOffset(_renderer!.SharedMaterial!, new Vector2(x, y));
            yield return Wait.Seconds(10f / framesPerSecond);
        }
    }

    private bool CheckSettings()
    {
        if (_halted) return false;
        _renderer ??= FindComponent<Renderer>();
        if (_renderer == null) return Halt("no renderer on the object");
        if (_renderer.SharedMaterial == null) return Halt("the renderer has no material");
        if (columns < 1) return Halt($"columns is {columns}");
        if (rows < 1) return Halt($"rows is {rows}");
        if (!(framesPerSecond > 0f)) return Halt($"framesPerSecond is {framesPerSecond}");
        return true;
    }

    private bool Halt(string problem)
    {
        SettingWarning.Log(this, problem);
        _halted = true;
        return false;
    }
}
