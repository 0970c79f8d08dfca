using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Platform.Tests.Core;

/// <summary>An object marked for removal stays until the end of the frame, but neither it nor anything under it
/// takes another call in that frame, however many fixed steps the frame still holds.</summary>
[Collection("journal")]
public sealed class RemovalTests
{
    public RemovalTests() => Probe.Journal.Clear();

    /// <summary>Marks <see cref="target"/> for removal in its first fixed step, or its first frame call.</summary>
    private sealed class Remover : Behaviour, IFixedStepHandler, IFrameHandler
    {
        public SceneObject? target;
        public bool inFrameCall;

        public void OnFixedStep()
        {
            if (!inFrameCall) Remove();
        }

        public void OnFrame()
        {
            if (inFrameCall) Remove();
        }

        private void Remove()
        {
            if (target == null || target.IsDestroyed) return;
            Probe.Journal.Add("removal asked");
            World.Destroy(target);
        }
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(30, false)]
    [InlineData(45, false)]
    [InlineData(20, true)]
    [InlineData(60, true)]
    public void After_the_mark_the_object_and_its_children_get_only_their_removal(int framesPerSecond, bool markedInFrameCall)
    {
        using var e = new HeadlessEngine(dt: 1f / framesPerSecond);
        var parent = e.World.CreateObject("Parent");
        parent.AddComponent(new Probe { tag = "p" });
        // Its own remover sits on it, so it too is under the mark.
        parent.AddComponent(new Remover { target = parent, inFrameCall = markedInFrameCall });
        var child = e.World.CreateObject("Child", parent.Transform);
        child.AddComponent(new Probe { tag = "c" });
        var fresh = e.World.CreateObject("Fresh", child.Transform);
        // Enough time stored for several fixed steps in the frame of the mark.
        e.Step();

        var mark = Probe.Journal.IndexOf("removal asked");
        Assert.True(mark >= 0);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        var after = Probe.Journal.Skip(mark + 1).ToList();
        Assert.Equal(["c:disabled", "c:destroyed", "p:disabled", "p:destroyed"], after);
        Assert.Equal(1, Probe.Journal.Count(j => j == "removal asked"));
        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void A_behaviour_marked_before_its_first_frame_never_gets_one()
    {
        using var e = new HeadlessEngine();
        e.Step();
        var doomed = e.World.CreateObject("Doomed");
        doomed.AddComponent(new Probe { tag = "d" });
        e.World.Destroy(doomed);
        e.Step();
        Assert.Equal(["d:created", "d:enabled", "d:disabled", "d:destroyed"], Probe.Journal);
    }
}
