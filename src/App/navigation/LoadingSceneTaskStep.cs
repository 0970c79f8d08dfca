namespace CorazonAR.App.navigation;

/// <summary>Where a <see cref="LoadingSceneTask"/> stands. The waiting step names the delay chosen when the wait began.</summary>
public enum LoadingSceneTaskStep
{
    Created,
    WaitingWithCustomDelay,
    WaitingWithoutDelay,
    Finished,
}
