using System.Collections;
using System.Reflection;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Logging;

namespace CorazonAR.Platform.Scheduling;

/// <summary>Delayed calls of a component's own operation by name, and resumable tasks (iterators yielding <see cref="Wait"/>).
/// Both run on scaled time and end with the component that owns them.</summary>
public sealed class Scheduler
{
    private readonly EngineTime _time;
    private readonly ILog _log;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<RunningTask> _tasks = new();
    private readonly List<RunningTask> _endOfFrame = new();
    private readonly List<DelayedCall> _dueCalls = new();
    private readonly List<RunningTask> _stepping = new();
    private long _sequence;

    public Scheduler(EngineTime time, ILog log)
    {
        _time = time;
        _log = log;
    }

    public int PendingCallCount => _calls.Count(c => !c.Handle.IsDone);
    public int RunningTaskCount => _tasks.Count(t => !t.Handle.IsDone) + _endOfFrame.Count(t => !t.Handle.IsDone);

    public ScheduleHandle CallLater(Component owner, string operationName, float seconds)
    {
        var handle = new ScheduleHandle(owner, operationName);
        var method = FindOperation(owner.GetType(), operationName);
        if (method == null)
        {
            _log.Error($"{owner.GetType().Name} on {owner.SceneObject.Path} has no operation \"{operationName}\" to call");
            handle.IsDone = true;
            return handle;
        }
        _calls.Add(new DelayedCall(owner, method, _time.Time + seconds, _sequence++, handle));
        return handle;
    }

    /// <summary>Starts a task owned by <paramref name="owner"/> and runs its first step at once.</summary>
    public ScheduleHandle StartTask(object owner, IEnumerator routine)
    {
        var handle = new ScheduleHandle(owner, routine.GetType().Name);
        var task = new RunningTask(owner, routine, handle);
        Step(task);
        return handle;
    }

    /// <summary>Runs every delayed call that has come due and every task whose wait is over (once each per frame).</summary>
    internal void RunDue()
    {
        _dueCalls.Clear();
        foreach (var c in _calls)
            if (!c.Handle.IsDone && c.DueTime <= _time.Time + 1e-9) _dueCalls.Add(c);
        _dueCalls.Sort((a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in _dueCalls)
        {
            if (c.Handle.IsDone) continue;
            c.Handle.IsDone = true;
            try { c.Method.Invoke(c.Owner, null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                _log.Error($"{c.Owner.GetType().Name} on {c.Owner.SceneObject.Path} failed in \"{c.Method.Name}\": {e.InnerException.Message}");
            }
        }
        _calls.RemoveAll(c => c.Handle.IsDone);

        _stepping.Clear();
        _stepping.AddRange(_tasks);
        _tasks.Clear();
        foreach (var t in _stepping)
        {
            if (t.Handle.IsDone) continue;
            if (IsReady(t)) Step(t); else _tasks.Add(t);
        }
    }

    /// <summary>Resumes the tasks that waited for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _endOfFrame.ToList();
        _endOfFrame.Clear();
        foreach (var t in batch)
            if (!t.Handle.IsDone) Step(t);
    }

    /// <summary>Ends the tasks of a behaviour whose object was deactivated; its delayed calls go on.</summary>
    public void EndTasksOf(object owner)
    {
        foreach (var t in _tasks) if (ReferenceEquals(t.Owner, owner)) t.Handle.Cancel();
        foreach (var t in _endOfFrame) if (ReferenceEquals(t.Owner, owner)) t.Handle.Cancel();
    }

    /// <summary>Ends everything a destroyed component owned.</summary>
    public void EndAllOf(object owner)
    {
        EndTasksOf(owner);
        foreach (var c in _calls) if (ReferenceEquals(c.Owner, owner)) c.Handle.Cancel();
    }

    private bool IsReady(RunningTask t) => t.Waiting switch
    {
        null => true,
        SecondsWait s => (s.RealTime ? _time.RealTime : _time.Time) >= t.WaitStart + s.Duration - 1e-9,
        ConditionWait c => c.Condition(),
        _ => true,
    };

    private void Step(RunningTask t)
    {
        bool more;
        try { more = t.Routine.MoveNext(); }
        catch (Exception e)
        {
            _log.Error($"task {t.Handle.Description} of {t.Owner} failed: {e.GetType().Name}: {e.Message}");
            more = false;
        }
        if (!more || t.Handle.IsDone)
        {
            t.Handle.IsDone = true;
            return;
        }
        t.Waiting = t.Routine.Current as Wait;
        if (t.Waiting is SecondsWait s) t.WaitStart = s.RealTime ? _time.RealTime : _time.Time;
        // A condition is first checked in the next frame, so a task never spins within one frame.
        if (t.Waiting is EndOfFrameWait) _endOfFrame.Add(t);
        else _tasks.Add(t);
    }

    private static MethodInfo? FindOperation(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null) return m;
        }
        return null;
    }

    private sealed record DelayedCall(Component Owner, MethodInfo Method, double DueTime, long Sequence, ScheduleHandle Handle);

    private sealed class RunningTask(object owner, IEnumerator routine, ScheduleHandle handle)
    {
        public object Owner { get; } = owner;
        public IEnumerator Routine { get; } = routine;
        public ScheduleHandle Handle { get; } = handle;
        public Wait? Waiting { get; set; }
        public double WaitStart { get; set; }
    }
}
