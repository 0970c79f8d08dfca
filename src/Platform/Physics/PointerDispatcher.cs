/*
 * Dispatch turns the frame's pointer state into handler calls. A new press goes through HitTest,
 * and the object found stays in _dragTarget across frames, so later drags need no new hit test.
 * Call then runs the matching handlers on that object's components. InputState.BeginFrame must
 * have filled the input first.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Physics;

/// <summary>Sends pointer presses to the nearest collider under the pointer, seen from the main camera, and drag
/// calls to that object every frame while the button stays held. Presses taken by the UI do not reach colliders.</summary>
internal sealed class PointerDispatcher
{
    private readonly Engine _engine;
    private SceneObject? _dragTarget;

    public PointerDispatcher(Engine engine) => _engine = engine;

    public void Dispatch()
    {
        var input = _engine.Input;
        // Once dropped, a drag does not resume while the button stays down, because PointerPressed
        // is true only on a fresh press.
        if (!input.PointerHeld || _engine.Gui.ScreenCovered) _dragTarget = null;
        if (_engine.Gui.ScreenCovered) return;
        if (input.PointerPressed && !_engine.Events.PointerOverUi && !_engine.Gui.PointerOverControl)
        {
            // A press that hits nothing stores null, so sliding onto a collider afterwards drags
            // nothing.
            _dragTarget = HitTest(input.PointerPosition);
            if (_dragTarget != null) Call<IPressHandler>(_dragTarget, h => h.OnPress(), "press");
        }
        else if (input.PointerHeld && _dragTarget != null)
        {
            if (!_dragTarget.LiveInHierarchy) _dragTarget = null;
            else Call<IDragHandler>(_dragTarget, h => h.OnDrag(), "drag");
        }
    }

    public SceneObject? HitTest(System.Numerics.Vector2 screen)
    {
        var camera = Camera.Main(_engine.World);
        if (camera == null) return null;
        var (origin, direction) = camera.RayThroughScreenPoint(screen, _engine.ScreenWidth, _engine.ScreenHeight);
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var collider in _engine.World.FindComponents<BoxCollider>())
        {
            if (!collider.Enabled || !collider.SceneObject.LiveInHierarchy || !Tracking.TargetVisibility.IsShown(collider.SceneObject)) continue;
            var d = collider.Raycast(origin, direction);
            // All distances are along the same ray, so they compare directly: hits at 5 and 2 keep
            // 2, and a tie keeps the first found.
            if (d is { } t && t < bestDistance)
            {
                bestDistance = t;
                best = collider.SceneObject;
            }
        }
        return best;
    }

    private void Call<T>(SceneObject target, Action<T> call, string moment) where T : class
    {
        // The loop runs over a copy, so a handler may add or remove components.
        foreach (var c in target.Components.ToList())
        {
            if (c is not T handler || c is not Behaviour b || !b.IsLive || b.State != LifecycleState.Started) continue;
            try { call(handler); }
            catch (Exception e) { _engine.Log.Error($"{c.GetType().Name} on {target.Path} failed in {moment}: {e.Message}"); }
        }
    }
}
