using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Animation;

/// <summary>Plays an <see cref="AnimatorController"/> on its object: bool parameters choose the state, the playback
/// speed (negative plays backwards) scales how fast the state's clip advances.</summary>
public sealed class Animator : Behaviour, IFrameHandler
{
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private string? _state;
    private float _time;

    public AnimatorController? controller;
    public float speed = 1f;

    public string? CurrentState => _state;
    public float StateTime => _time;

    protected override void OnCreated()
    {
        if (controller == null) return;
        // Copied, because the controller is shared: SetBool on one animator must not change
        // another's values.
        foreach (var (k, v) in controller.Parameters) _parameters[k] = v;
        Enter(controller.DefaultState);
    }

    /// <summary>A re-activated object starts its animation again from the default state (the parameters keep their
    /// values), so a panel that was hidden and is shown again plays its opening once more.</summary>
    protected override void OnEnabled()
    {
        if (controller != null && _state != null) Enter(controller.DefaultState);
    }

    /// <summary>Shows the current state's clip at a share (0 to 1) of its length now; the next frames go on from
    /// there at the playback speed.</summary>
    public void SampleAt(float share)
    {
        if (controller == null || _state == null || !controller.States.TryGetValue(_state, out var clip) || clip == null) return;
        _time = Math.Clamp(share, 0, 1) * clip.Duration;
        Apply(clip, _time);
    }

    public void SetBool(string name, bool value) => _parameters[name] = value;

    /// <summary>
    /// A name that was never set reads as false, so a transition waiting for false can fire on it.
    /// </summary>
    public bool GetBool(string name) => _parameters.TryGetValue(name, out var v) && v;

    public void OnFrame()
    {
        if (controller == null) return;
        foreach (var t in controller.Transitions)
        {
            if ((t.From == "*" || t.From == _state) && t.To != _state && GetBool(t.Parameter) == t.Value)
            {
                Enter(t.To);
                break;
            }
        }
        if (_state == null || !controller.States.TryGetValue(_state, out var clip) || clip == null) return;
        _time += Engine.Time.FrameSeconds * speed;
        if (clip.Loop && clip.Duration > 0)
        {
            _time %= clip.Duration;
            if (_time < 0) _time += clip.Duration;
        }
        else _time = Math.Clamp(_time, 0, clip.Duration);
        Apply(clip, _time);
    }

    private void Enter(string state)
    {
        _state = state;
        // Backward play begins at the clip's end; from 0 a clip that does not loop would be
        // clamped there and never move.
        _time = speed < 0 && controller?.States.GetValueOrDefault(state) is { } clip ? clip.Duration : 0f;
        if (controller?.States.GetValueOrDefault(state) is { } c) Apply(c, _time);
    }

    private void Apply(AnimationClip clip, float t)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? SceneObject : FindRelative(track.Path);
            if (target == null) continue;
            var v = track.Sample(t);
            switch (track.Property)
            {
                case AnimatedProperty.Position: target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Scale: target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.EulerAngles: target.Transform.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Color: SetColor(target, c => new Color(v.X, v.Y, v.Z, v.W)); break;
                case AnimatedProperty.Alpha: SetColor(target, c => c.WithAlpha(v.X)); break;
            }
        }
    }

    private static void SetColor(SceneObject target, Func<Color, Color> change)
    {
        if (target.FindComponent<Graphic>() is { } g) g.Color = change(g.Color);
        if (target.FindComponent<SpriteRenderer>() is { } s) s.Color = change(s.Color);
    }

    private SceneObject? FindRelative(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t.SceneObject;
    }
}
