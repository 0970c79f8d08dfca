/*
 * Turns engine callbacks into entries such as "a:created". The list is static and outlives each
 * engine, so tests must clear it themselves.
 */
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Tests.Core;

/// <summary>Records every engine call it receives, in order, into a shared journal.</summary>
public sealed class Probe : Behaviour, IFrameHandler, IFixedStepHandler, IGuiHandler
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Set from the scene's "tag" field before OnCreated, so that even the first entry carries it.
    /// </summary>
    public string tag = "";

    private void Note(string moment) => Journal.Add($"{tag}:{moment}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnDestroyed() => Note("destroyed");
    public void OnFrame() => Note("frame");
    public void OnFixedStep() => Note("fixed");
    public void OnGuiPass() => Note("gui");
    private void Later() => Note("later");
}
