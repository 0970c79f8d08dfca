/*
 * Drives TargetTracker with rendered frames that show one of two known targets and checks what
 * Focus does to a target left out of it. Focus takes the names to look for and null lifts the
 * limit; Process and Current then report a status for a target whether or not it is in focus.
 */
namespace CorazonAR.Vision.Tests;

/// <summary>A tracker told which targets the current scene shows looks for no others.</summary>
[Collection(SyntheticCollection.Name)]
public sealed class FocusTests(SyntheticTargets scene)
{
    private static readonly PlaneView Front = new() { AreaShare = 0.2, TiltDegrees = 20 };

    /// <summary>
    /// Single throws when the name is missing or doubled, so a target out of focus must still be
    /// listed.
    /// </summary>
    private static TrackingStatus StatusOf(TrackerFrameResult result, string name) => result.Targets.Single(t => t.Name == name).Status;

    [Fact]
    public void A_target_out_of_focus_stays_without_pose_in_plain_view_and_is_found_once_named_again()
    {
        using var tracker = new TargetTracker(new[] { scene.First, scene.Second });
        tracker.Focus(["primero"]);
        using (var image = scene.Frame(scene.Second, Front))
        {
            var result = tracker.Process(image, 0);
            Assert.Equal(TrackingStatus.NoPose, StatusOf(result, "segundo"));
        }
        tracker.Focus(null);
        using (var image = scene.Frame(scene.Second, Front))
            Assert.True(tracker.Process(image, 1 / 30.0).Targets.Single(t => t.Name == "segundo").InView);
    }

    [Fact]
    public void Leaving_focus_forgets_a_target_that_was_followed()
    {
        using var tracker = new TargetTracker(new[] { scene.First, scene.Second });
        using (var image = scene.Frame(scene.First, Front))
            Assert.True(tracker.Process(image, 0).Targets.Single(t => t.Name == "primero").InView);
        tracker.Focus(["segundo"]);
        // Read before another frame is processed: the change of focus alone must clear the pose.
        Assert.Equal(TrackingStatus.NoPose, tracker.Current.Single(t => t.Name == "primero").Status);
        using (var image = scene.Frame(scene.First, Front))
            Assert.Equal(TrackingStatus.NoPose, StatusOf(tracker.Process(image, 1 / 30.0), "primero"));
    }
}
