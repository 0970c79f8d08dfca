using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Tweening;

/// <summary>Runs the tweens of scene objects once per frame, after the delayed calls and before the GUI pass.
///
/// Timing: a request made during a frame starts counting time in the next frame. Its delay counts the engine's scaled
/// time; once it is over, the tween takes its start value and advances on scaled time, or on real time when asked to
/// ("ignoretimescale"); the part of the frame left after the delay already counts. A tween that plays once writes its
/// end value exactly, then calls its completion operation; looping tweens never complete and start each new cycle
/// at once, without the delay again.
///
/// One object runs at most one tween of each change (position, scale, orientation): a new request ends the running
/// one of the same change where it stands, without its completion call, so an exit never fights an entry that is
/// still waiting or looping. A move-from or scale-from writes its start value at the moment of the request, and a
/// later request reads that value as the object's current one.
///
/// Tweens of an inactive object wait (like the object's components, they do not run); tweens of a destroyed
/// object end with it, without their completion call. Tweens are also kept per object, so ending an object's tweens
/// touches only its own and tearing down a whole scene stays linear.</summary>
public sealed class TweenEngine
{
    private const float FullTurn = 360f;

    private readonly List<Tween> _running = new();
    private readonly List<Tween> _completed = new();
    private readonly Dictionary<SceneObject, List<Tween>> _byObject = new();
    private readonly CompletionCalls _calls;

    internal TweenEngine(Engine engine)
    {
        Engine = engine;
        _calls = new CompletionCalls(engine.Log);
    }

    internal Engine Engine { get; }

    /// <summary>Tweens not yet finished, including those requested this frame.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (!t.IsFinished) n++;
            return n;
        }
    }

    /// <summary>The unfinished tweens of one object, in request order.</summary>
    public IReadOnlyList<Tween> TweensOf(SceneObject target) =>
        _byObject.TryGetValue(target, out var own) ? own.Where(t => !t.IsFinished).ToList() : [];

    /// <summary>Sets the position to "position" at once and animates it back to where it was at this call.</summary>
    public Tween MoveFrom(SceneObject target, TweenArgs args)
    {
        var tween = Create(target, TweenKind.MoveFrom, args, Required(args, TweenArgs.Position, "move-from"));
        tween.From = tween.Request;
        tween.To = ReadPosition(target, tween.Local);
        WritePosition(target, tween.Local, tween.From);
        return tween;
    }

    /// <summary>Animates the position from where it is when the tween starts to "position".</summary>
    public Tween MoveTo(SceneObject target, TweenArgs args) =>
        Create(target, TweenKind.MoveTo, args, Required(args, TweenArgs.Position, "move-to"));

    /// <summary>Sets the local scale to "scale" at once and animates it back to what it was at this call.</summary>
    public Tween ScaleFrom(SceneObject target, TweenArgs args)
    {
        var tween = Create(target, TweenKind.ScaleFrom, args, Required(args, TweenArgs.Scale, "scale-from"));
        tween.From = tween.Request;
        tween.To = target.Transform.LocalScale;
        target.Transform.LocalScale = tween.From;
        return tween;
    }

    /// <summary>Animates the local scale from what it is when the tween starts to "scale".</summary>
    public Tween ScaleTo(SceneObject target, TweenArgs args) =>
        Create(target, TweenKind.ScaleTo, args, Required(args, TweenArgs.Scale, "scale-to"));

    /// <summary>Turns the object by "amount" full turns about x, y and z, added to its local Euler angles as they are
    /// when the tween starts.</summary>
    public Tween RotateBy(SceneObject target, TweenArgs args) =>
        Create(target, TweenKind.RotateBy, args, Required(args, TweenArgs.Amount, "rotate-by"));

    internal void Advance()
    {
        var time = Engine.Time;
        var scaled = time.FrameSeconds;
        var real = time.RealFrameSeconds;
        var frame = time.FrameCount;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsFinished || tween.RequestFrame == frame) continue;
            if (!tween.Target.IsActiveInScene) continue;
            if (Step(tween, scaled, real)) _completed.Add(tween);
        }
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsFinished) Forget(tween);
            else _running[kept++] = tween;
        }
        _running.RemoveRange(kept, _running.Count - kept);

        // Completion calls may request new tweens; made in this frame, those start counting in the next one.
        if (_completed.Count > 0)
        {
            for (var i = 0; i < _completed.Count; i++)
                if (_completed[i].OnComplete is { } operation) _calls.Call(_completed[i].Target, operation);
            _completed.Clear();
        }
    }

    /// <summary>Ends every tween of the object where it stands, without completion calls. Also called as an object
    /// is destroyed; the ended tweens leave the frame's list at the next advance.</summary>
    public void EndTweensOf(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_byObject.Remove(target, out var own)) return;
        foreach (var t in own) t.IsFinished = true;
    }

    private Tween Create(SceneObject target, TweenKind kind, TweenArgs args, Vector3 request)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new Tween(target, kind, TweenSettings.From(args)) { Request = request, RequestFrame = Engine.Time.FrameCount };
        if (target.IsDestroyed)
        {
            tween.IsFinished = true;
            return tween;
        }
        if (!_byObject.TryGetValue(target, out var own)) _byObject[target] = own = new List<Tween>(2);
        var change = ChangeOf(kind);
        foreach (var t in own)
            if (ChangeOf(t.Kind) == change) t.IsFinished = true;
        own.RemoveAll(static t => t.IsFinished);
        own.Add(tween);
        _running.Add(tween);
        return tween;
    }

    /// <summary>What a kind changes: moves, scalings and rotations each end only their own kind.</summary>
    private static int ChangeOf(TweenKind kind) => kind switch
    {
        TweenKind.MoveTo or TweenKind.MoveFrom => 0,
        TweenKind.ScaleTo or TweenKind.ScaleFrom => 1,
        _ => 2,
    };

    private void Forget(Tween tween)
    {
        if (!_byObject.TryGetValue(tween.Target, out var own)) return;
        own.Remove(tween);
        if (own.Count == 0) _byObject.Remove(tween.Target);
    }

    private static Vector3 Required(TweenArgs args, string key, string operation) =>
        args.GetVector3(key) ?? throw new ArgumentException($"{operation} needs \"{key}\" (a 3-vector)");

    /// <summary>Advances one tween by one frame; true when it has just completed.</summary>
    private static bool Step(Tween tween, float scaled, float real)
    {
        double advance = tween.RealTime ? real : scaled;
        if (!tween.IsStarted)
        {
            if (tween.DelayLeft > 1e-6)
            {
                tween.DelayLeft -= scaled;
                if (tween.DelayLeft > 1e-6) return false;
                // Only the part of the frame after the delay counts.
                var overflow = Math.Max(0, -tween.DelayLeft);
                advance = !tween.RealTime ? overflow : scaled > 0 ? overflow * real / scaled : 0;
            }
            Begin(tween);
        }

        tween.Elapsed += advance;
        var duration = tween.Duration;
        if (tween.Loop == LoopType.none)
        {
            if (tween.Elapsed >= duration - 1e-6)
            {
                Apply(tween, 1f);
                tween.IsFinished = true;
                tween.IsCompleted = true;
                return true;
            }
            Apply(tween, (float)(tween.Elapsed / duration));
            return false;
        }

        if (!(duration > 0))
        {
            // A cycle of no length: the tween sits at its end for good.
            Apply(tween, 1f);
            return false;
        }
        while (tween.Elapsed >= duration)
        {
            tween.Elapsed -= duration;
            if (tween.Loop == LoopType.pingPong) tween.Backwards = !tween.Backwards;
        }
        var p = (float)(tween.Elapsed / duration);
        Apply(tween, tween.Backwards ? 1f - p : p);
        return false;
    }

    /// <summary>The delay is over: the kinds that go from the current value take it now.</summary>
    private static void Begin(Tween tween)
    {
        tween.IsStarted = true;
        var transform = tween.Target.Transform;
        switch (tween.Kind)
        {
            case TweenKind.MoveTo:
                tween.From = ReadPosition(tween.Target, tween.Local);
                tween.To = tween.Request;
                break;
            case TweenKind.ScaleTo:
                tween.From = transform.LocalScale;
                tween.To = tween.Request;
                break;
            case TweenKind.RotateBy:
                tween.From = transform.LocalEulerAngles;
                tween.To = tween.From + tween.Request * FullTurn;
                break;
        }
    }

    private static void Apply(Tween tween, float progress)
    {
        tween.Progress = progress;
        var k = Easing.Evaluate(tween.Ease, progress);
        var value = tween.From + (tween.To - tween.From) * k;
        var transform = tween.Target.Transform;
        switch (tween.Kind)
        {
            case TweenKind.MoveTo:
            case TweenKind.MoveFrom:
                WritePosition(tween.Target, tween.Local, value);
                break;
            case TweenKind.ScaleTo:
            case TweenKind.ScaleFrom:
                transform.LocalScale = value;
                break;
            case TweenKind.RotateBy:
                transform.LocalEulerAngles = value;
                break;
        }
    }

    private static Vector3 ReadPosition(SceneObject o, bool local) => local ? o.Transform.LocalPosition : o.Transform.Position;

    private static void WritePosition(SceneObject o, bool local, Vector3 value)
    {
        if (local) o.Transform.LocalPosition = value;
        else o.Transform.Position = value;
    }
}
