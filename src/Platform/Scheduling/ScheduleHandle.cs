namespace CorazonAR.Platform.Scheduling;

/// <summary>A delayed call or a resumable task, as returned to its owner; cancelling it drops the remaining work.</summary>
public sealed class ScheduleHandle
{
    internal ScheduleHandle(object owner, string description)
    {
        Owner = owner;
        Description = description;
    }

    public object Owner { get; }
    public string Description { get; }
    public bool IsDone { get; internal set; }
    public bool IsCancelled { get; private set; }

    public void Cancel()
    {
        if (IsDone) return;
        IsCancelled = true;
        IsDone = true;
    }
}
