namespace CorazonAR.Platform.Core;

/// <summary>A component the engine calls, in this order: <see cref="OnCreated"/>, <see cref="OnEnabled"/> (again after each
/// re-activation), <see cref="OnFirstFrame"/> (once, before the first frame, fixed-step and GUI calls), then every frame the
/// optional handlers it implements (<see cref="IFrameHandler"/>, <see cref="IFixedStepHandler"/>, <see cref="IGuiHandler"/>,
/// <see cref="IPressHandler"/>, <see cref="IDragHandler"/>), and finally <see cref="OnDestroyed"/>.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public LifecycleState State { get; internal set; } = LifecycleState.Constructed;

    /// <summary>True while <see cref="OnEnabled"/> has run more recently than <see cref="OnDisabled"/>.</summary>
    internal bool EnabledCalled { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) World.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the scene.</summary>
    public bool IsEnabledInScene => _enabled && IsAttached && !IsDestroyed && SceneObject.IsActiveInScene;

    /// <summary>Takes engine calls this moment: active and enabled, and not under an object marked for removal.</summary>
    internal bool IsLive => _enabled && IsAttached && !IsDestroyed && SceneObject.LiveInHierarchy;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnDestroyed() { }

    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallDisabled() => OnDisabled();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallDestroyed() => OnDestroyed();

    /// <summary>Calls an operation of this component by its name after <paramref name="seconds"/> of scaled time.</summary>
    public Scheduling.ScheduleHandle CallLater(string operationName, float seconds) =>
        Engine.Scheduler.CallLater(this, operationName, seconds);

    /// <summary>Starts a resumable task owned by this component; its first step runs before this returns.</summary>
    public Scheduling.ScheduleHandle StartTask(System.Collections.IEnumerator routine) =>
        Engine.Scheduler.StartTask(this, routine);

    public void StopTask(Scheduling.ScheduleHandle handle) => handle.Cancel();
}
