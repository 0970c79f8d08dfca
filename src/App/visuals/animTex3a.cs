using System.Collections;
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Scheduling;

namespace CorazonAR.App.visuals;

#pragma warning disable CS8981 // the class keeps the lower-case name the scenes use
#pragma warning disable IDE1006 // fields keep the leading underscore the scenes use

/// <summary>The full sprite-sheet animator: reading order with an optional zoom (<see cref="_scale"/>), inner margin
/// (<see cref="_buffer"/>) and extra offset, looping or played once with completion callbacks, restart on demand,
/// and an optional private material so objects sharing a material animate independently. A copy it makes is its own
/// and is destroyed when replaced and when the component goes.</summary>
public sealed class animTex3a : Behaviour
{
    /// <summary>A completion callback.</summary>
    public delegate void VoidEvent();

    public int _columns = 2;
    public int _rows = 2;
    public Vector2 _scale = Vector2.One;
    public Vector2 _offset = Vector2.Zero;
    public Vector2 _buffer = Vector2.Zero;
    public float _framesPerSecond = 10f;
    public bool _playOnce;
    public bool _disableUponCompletion;
    public bool _enableEvents;
    public bool _playOnEnable = true;
    public bool _newMaterialInstance;

    private int _index;
    private Vector2 _textureSize = Vector2.Zero;
    private Material? _materialInstance;
    private bool _hasMaterialInstance;
    private bool _isPlaying;
    private List<VoidEvent>? _voidEventCallbackList;

    private Renderer? _renderer;
    private ScheduleHandle? _task;
    private bool _halted;

    internal bool IsPlaying => _isPlaying;
    internal int Index => _index;

    protected override void OnCreated()
    {
        // A copy of a running object arrives with the original's run-time state; none of it is this component's.
        _materialInstance = null;
        _hasMaterialInstance = false;
        _isPlaying = false;
        _task = null;
        _index = 0;
        _halted = false;
        _voidEventCallbackList = _enableEvents ? new List<VoidEvent>() : null;
        _renderer = FindComponent<Renderer>();
        if (!CheckSettings()) return;
        ChangeMaterial(_renderer!.SharedMaterial!, _newMaterialInstance);
    }

    protected override void OnEnabled()
    {
        if (_halted) return;
        CalcTextureSize();
        if (_playOnEnable) Play();
    }

    protected override void OnDestroyed()
    {
        if (!_hasMaterialInstance) return;
        ReleaseInstance();
    }

    /// <summary>Starts again from the top-left cell, stopping a run in progress.</summary>
    public void Play()
    {
        if (_halted || _renderer == null) return;
        if (_isPlaying)
        {
            _task?.Cancel();
            _isPlaying = false;
        }
        _renderer.Enabled = true;
        _index = _columns;
        _task = StartTask(updateTiling());
    }

    /// <summary>Draws with <paramref name="newMaterial"/>, or with a private copy of it, and rewrites the window size.</summary>
    public void ChangeMaterial(Material newMaterial, bool newInstance)
    {
        if (_renderer == null) return;
        if (newMaterial == null)
        {
            SettingWarning.Log(this, "ChangeMaterial was given no material");
            return;
        }
        if (newInstance)
        {
            // Copy before releasing: the material given may be the very copy being replaced.
            var copy = newMaterial.Copy();
            if (_hasMaterialInstance) ReleaseInstance();
            _materialInstance = copy;
            _renderer.SharedMaterial = copy;
            _hasMaterialInstance = true;
        }
        else if (!(_hasMaterialInstance && ReferenceEquals(newMaterial, _materialInstance)))
        {
            if (_hasMaterialInstance) ReleaseInstance();
            _renderer.SharedMaterial = newMaterial;
        }
        CalcTextureSize();
        TextureWindow.SetScale(_renderer.SharedMaterial!, _textureSize);
    }

    public void RegisterCallback(VoidEvent cbFunction)
    {
        if (!_enableEvents)
        {
            Engine.Log.Warning("AnimateTiledTexture: You are attempting to register a callback but the events of this object are not enabled!");
            return;
        }
        (_voidEventCallbackList ??= new List<VoidEvent>()).Add(cbFunction);
    }

    public void UnRegisterCallback(VoidEvent cbFunction)
    {
        if (!_enableEvents)
        {
            Engine.Log.Warning("AnimateTiledTexture: You are attempting to un-register a callback but the events of this object are not enabled!");
            return;
        }
        _voidEventCallbackList?.Remove(cbFunction);
    }

    private void CalcTextureSize()
    {
        var cell = TextureWindow.CellSize(_columns, _rows);
        _textureSize = new Vector2(cell.X / _scale.X - _buffer.X, cell.Y / _scale.Y - _buffer.Y);
    }

    /// <summary>Shows the cell of the current index: the number's quotient by the columns picks the row from the top
    /// (0 is the bottom row), the window is centred in the cell, then moved by the extra offset.</summary>
    private void ApplyOffset()
    {
        var q = _index / _columns;
        var x = _index / (float)_columns - q;
        var y = 1f - q / (float)_rows;
        if (y == 1f) y = 0f;
        x += (1f / _columns - _textureSize.X) * 0.5f + _offset.X;
        y += (1f / _rows - _textureSize.Y) * 0.5f + _offset.Y;
        if (_renderer?.SharedMaterial is { } material) TextureWindow.SetOffset(material, new Vector2(x, y));
    }

    private IEnumerator updateTiling()
    {
        _isPlaying = true;
        var limit = _rows * _columns;
        // Play starts one row in, so a single-row sheet would complete before showing anything: it completes only
        // once a cell has been shown, which plays its one row once.
        var shownAny = false;
        while (true)
        {
            if (!CheckSettings()) yield break;
            if (_index >= limit)
            {
                _index = 0;
                if (_playOnce)
                {
                    if (limit == _columns && shownAny)
                    {
                        Complete();
                        yield break;
                    }
                    limit = _columns;
                }
            }
            ApplyOffset();
            shownAny = true;
            _index++;
            yield return Wait.Seconds(1f / _framesPerSecond);
        }
    }

    private void Complete()
    {
        if (_enableEvents && _voidEventCallbackList != null) HandleCallbacks(_voidEventCallbackList);
        if (_disableUponCompletion && _renderer != null) _renderer.Enabled = false;
        _isPlaying = false;
    }

    /// <summary>Calls by position, re-reading the length, so a callback registered during the pass is called too.</summary>
    private void HandleCallbacks(List<VoidEvent> cbList)
    {
        for (var i = 0; i < cbList.Count; i++) cbList[i]();
    }

    private void ReleaseInstance()
    {
        _materialInstance?.Destroy();
        _materialInstance = null;
        _hasMaterialInstance = false;
    }

    private bool CheckSettings()
    {
        if (_halted) return false;
        if (_renderer == null) return Halt("no renderer on the object");
        if (_renderer.SharedMaterial == null) return Halt("the renderer has no material");
        if (_columns < 1) return Halt($"_columns is {_columns}");
        if (_rows < 1) return Halt($"_rows is {_rows}");
        if (_scale.X == 0f || _scale.Y == 0f) return Halt($"_scale is {_scale}");
        if (!(_framesPerSecond > 0f)) return Halt($"_framesPerSecond is {_framesPerSecond}");
        return true;
    }

    private bool Halt(string problem)
    {
        SettingWarning.Log(this, problem);
        _halted = true;
        return false;
    }
}
