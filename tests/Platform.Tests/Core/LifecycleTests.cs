/*
 * Checks when components receive their lifecycle calls, by loading small JSON scenes into a
 * headless engine and reading what each Probe writes to Probe.Journal. Every test loads a scene
 * through Engine, advances frames with Step, then examines the order or number of entries, which
 * have the form "tag:call". The journal is static and shared with other test classes, so it is
 * cleared before each test and the class belongs to the "journal" collection.
 */
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Platform.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, so no other class of this collection can
/// write to the journal during a test here.
/// </summary>
[Collection("journal")]
public sealed class LifecycleTests : IDisposable
{
    private readonly TestAssets _assets = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty journal.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _assets.Dispose();

    private HeadlessEngine Engine(string scene)
    {
        // The scene must be written before LoadScene reads it, and the assembly of Probe is handed
        // over so that the type name "Probe" in the JSON can be resolved.
        _assets.Scene("S", scene);
        var e = new HeadlessEngine(assetsRoot: _assets.Root, componentAssemblies: [typeof(Probe).Assembly]);
        e.LoadScene("S");
        return e;
    }

    [Fact]
    public void Calls_come_in_order_and_first_frame_precedes_fixed_frame_and_gui()
    {
        using var e = Engine("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "tag": "a" } ] } ] }""");
        e.Step(2);
        Assert.Equal(["a:created", "a:enabled", "a:first"], Probe.Journal.Take(3));
        var first = Probe.Journal.IndexOf("a:first");
        // The message m names the missing or early call; an absent entry has index -1 and so fails
        // too.
        Assert.All(new[] { "a:fixed", "a:frame", "a:gui" }, m => Assert.True(Probe.Journal.IndexOf(m) > first, m));
        // Within a frame: fixed steps, then the frame call, then the GUI pass.
        var lastFrame = Probe.Journal.LastIndexOf("a:frame");
        Assert.Equal("a:gui", Probe.Journal[lastFrame + 1]);
    }

    [Fact]
    public void Fields_are_set_before_created_and_inactive_objects_wait_for_activation()
    {
        using var e = Engine("""
        { "objects": [
            { "name": "On", "components": [ { "type": "Probe", "tag": "on" } ] },
            { "name": "Off", "active": false, "components": [ { "type": "Probe", "tag": "off" } ] } ] }
        """);
        Assert.DoesNotContain(Probe.Journal, j => j.StartsWith("off:"));
        Assert.Contains("on:created", Probe.Journal);
        // Loading gave no call to the inactive object, so all "off:" entries read below stem from
        // the activation.
        Probe.Journal.Clear();
        e.World.FindByPath("Off")!.Activate();
        e.Step();
        Assert.Equal(["off:created", "off:enabled", "off:first"], Probe.Journal.Where(j => j.StartsWith("off:")).Take(3));
    }

    [Fact]
    public void Reactivation_calls_enabled_again_but_never_first_frame_again()
    {
        using var e = Engine("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "tag": "a" } ] } ] }""");
        var a = e.World.FindByPath("A")!;
        // Loading already enabled it once, so this pair makes two enabled entries and one disabled
        // before any frame has run.
        a.Deactivate();
        a.Activate();
        e.Step(2);
        Assert.Equal(2, Probe.Journal.Count(j => j == "a:enabled"));
        Assert.Equal(1, Probe.Journal.Count(j => j == "a:disabled"));
        Assert.Equal(1, Probe.Journal.Count(j => j == "a:first"));
    }

    [Fact]
    public void Fixed_steps_run_fifty_times_a_second_of_scaled_time()
    {
        using var e = Engine("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "tag": "a" } ] } ] }""");
        Probe.Journal.Clear();
        e.Step(60);
        // Sixty frames make one second, hence 50 fixed steps, with one either way for rounding; at
        // half time scale 25 remain, while frame calls stay at 60.
        Assert.InRange(Probe.Journal.Count(j => j == "a:fixed"), 49, 51);
        e.Engine.Time.TimeScale = 0.5f;
        Probe.Journal.Clear();
        e.Step(60);
        Assert.InRange(Probe.Journal.Count(j => j == "a:fixed"), 24, 26);
        Assert.Equal(60, Probe.Journal.Count(j => j == "a:frame"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children()
    {
        using var e = Engine("""
        { "objects": [ { "name": "P", "components": [ { "type": "Probe", "tag": "p" } ],
                         "children": [ { "name": "C", "components": [ { "type": "Probe", "tag": "c" } ] } ] } ] }
        """);
        var p = e.World.FindByPath("P")!;
        e.World.Destroy(p);
        // Destroy only marks: until the next Step ends, the object and its child can still be
        // found.
        Assert.False(p.IsDestroyed);
        Assert.NotNull(e.World.FindByPath("P/C"));
        e.Step();
        Assert.True(p.IsDestroyed);
        Assert.Contains("c:destroyed", Probe.Journal);
        Assert.Contains("p:destroyed", Probe.Journal);
        Assert.Null(e.World.FindActive("C"));
    }
}
