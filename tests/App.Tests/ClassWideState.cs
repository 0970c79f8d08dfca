namespace CorazonAR.App.Tests;

/// <summary>Tests that read or write class-wide values (the pulse step, the navigation state), or load a scene whose
/// components do, share this collection; it never runs beside another, so no test sees a value set by one running
/// at the same time. The values themselves stay class-wide, as the app has them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideState
{
    public const string Name = "Class-wide state";
}
