namespace CorazonAR.Platform.Core;

/// <summary>Where a behaviour stands in its life; asserted at every transition.</summary>
public enum LifecycleState
{
    Constructed,
    Created,
    Started,
    Destroyed,
}
