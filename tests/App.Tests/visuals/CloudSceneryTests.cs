/*
 * Checks how clouds are born at the right edge, drift left and are replaced at the exit line,
 * using the sky that CloudRig builds. The scenery on "Env" copies a random template, each cloud
 * moves itself at fixed steps, and a cloud that has reached x = -15 asks "Env" for a newcomer
 * before it goes. Tests that need a cloud at a known place call PlacedCloud, which runs a frame of
 * its own first, so the six starting clouds exist by the time it returns. Clouds are counted
 * through rig.Clouds, which leaves out the inactive templates.
 */
using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Physics;

namespace CorazonAR.App.Tests.visuals;

public sealed class CloudSceneryTests
{
    [Fact]
    public void The_first_frame_makes_six_clouds_at_the_right_edge_drawing_template_before_height()
    {
        using var rig = new CloudRig();
        rig.Engine.Step();

        // The same generator, seeded alike, drawn integer first, then height, six times; the speeds come after.
        var reference = new SharedRandom(CloudRig.Seed);
        // ToList matters: it draws all six name and height pairs before any speed is drawn below.
        // Left lazy, the pairs would be drawn after the speeds and match nothing.
        var expected = Enumerable.Range(0, 6).Select(_ => (Name: "Nube" + reference.Range(0, 6), Y: reference.Range(2f, 4f))).ToList();
        var speeds = Enumerable.Range(0, 6).Select(_ => reference.Range(-3f, 0f)).ToList();

        var clouds = rig.Clouds;
        Assert.Equal(expected.Select(e => e.Name), clouds.Select(c => c.Name));
        for (var i = 0; i < 6; i++)
        {
            Assert.Null(clouds[i].Transform.Parent);
            Assert.Equal(new Vector3(15, expected[i].Y, 0), clouds[i].Transform.LocalPosition);
            Assert.InRange(clouds[i].Transform.LocalPosition.Y, 2f, 4f);
            // Exact equality holds because both sides take the same draws from generators with the
            // same seed; one extra or missing draw in the scenery would shift every value after
            // it.
            Assert.Equal(speeds[i], clouds[i].FindComponent<CloudScript>()!.VelocityValue);
        }
    }

    [Fact]
    public void Clouds_drift_left_at_their_own_speed_imposed_at_every_fixed_step()
    {
        using var rig = new CloudRig(withEnvironment: false);
        var cloud = rig.PlacedCloud("Viajera", 0f, -2f);
        var body = cloud.FindComponent<Rigidbody2D>()!;
        // A velocity unlike the cloud's own, with a vertical part too, shows that the fixed step
        // overwrites both components instead of adding to them.
        body.Velocity = new Vector2(5, 5);

        rig.Engine.StepSeconds(1f);

        Assert.Equal(new Vector2(-2, 0), body.Velocity);
        // One second at -2 moves the cloud about 2 units. The margin of 0.1 allows for a fixed
        // step more or less, each worth 0.04.
        Assert.InRange(cloud.Transform.LocalPosition.X, -2.1f, -1.9f);
        Assert.Equal(3f, cloud.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_cloud_past_the_exit_line_is_replaced_before_it_is_removed()
    {
        using var rig = new CloudRig();
        rig.Engine.Step();
        // The probe goes on the templates only after the first six clouds were copied, so a live
        // cloud that carries one must be a later copy.
        foreach (var t in rig.Templates) t.AddComponent(new ReplacementProbe());
        var leaving = rig.PlacedCloud("Viajera", -14.9f, -3f);
        var before = rig.Clouds.Count;

        // From -14.9 at 0.06 a step the cloud is at -14.96 and then -15.02, so 30 frames are
        // plenty.
        Assert.True(rig.Engine.StepUntil(() => leaving.IsDestroyed, 30));

        var clouds = rig.Clouds;
        // One cloud left and one came: the total stays at seven, the six first ones and "Viajera".
        Assert.Equal(before, clouds.Count);
        var newcomer = Assert.Single(clouds, c => c.FindComponent<ReplacementProbe>() != null);
        Assert.True(newcomer.FindComponent<ReplacementProbe>()!.LeaverStillThere);
        // The newcomer starts at 15 and may already have drifted by the time the loop stops, hence
        // a range and not an exact value.
        Assert.InRange(newcomer.Transform.LocalPosition.X, 14.9f, 15f);
        Assert.Empty(rig.Warnings);
    }

    [Theory]
    [InlineData(-14.9f, true)]   // keeps drifting for a step or two first
    [InlineData(-15f, false)]    // on the line: replaced at the next step
    public void The_exit_test_is_x_at_most_minus_15(float x, bool survivesTheFirstStep)
    {
        using var rig = new CloudRig();
        rig.Engine.Step();
        var leaving = rig.PlacedCloud("Viajera", x, -3f);
        // One fixed step (0.02 s at 3 units a second moves 0.06) happens within the next two frames.
        rig.Engine.Step(2);
        // After one fixed step the first cloud is at -14.96, still short of the line, while the
        // one placed at -15 already meets the test, which includes the line itself.
        Assert.Equal(survivesTheFirstStep, !leaving.IsDestroyed);
        Assert.True(rig.Engine.StepUntil(() => leaving.IsDestroyed, 10));
        Assert.Equal(7, rig.Clouds.Count);  // six from the start and the newcomer
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    public void The_sky_holds_six_clouds_for_ten_minutes_at_any_frame_rate(int framesPerSecond)
    {
        // Below 50 frames a second some frames hold two or three fixed steps: a leaving cloud must ask only once.
        using var rig = new CloudRig();
        // At 20 frames a second a frame lasts 0.05 s, or two and a half fixed steps of 0.02 s, so
        // frames alternate between two and three.
        rig.Engine.Dt = 1f / framesPerSecond;
        var replaced = 0;
        for (var minute = 1; minute <= 10; minute++)
        {
            var before = rig.Clouds.ToHashSet();
            rig.Engine.StepSeconds(60f);
            // Crossing the 30 units takes at least 10 s at the top speed of 3, and only clouds
            // present at the start of the minute are counted, so this can undercount but never
            // overcount.
            replaced += before.Count(c => c.IsDestroyed);
            Assert.Equal(6, rig.Clouds.Count);
        }
        // Without this check a sky whose clouds never left would also pass the count of six.
        Assert.True(replaced > 20, $"clouds left and were replaced ({replaced} in ten minutes)");
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void A_cloud_at_speed_zero_stays_and_is_never_replaced()
    {
        using var rig = new CloudRig();
        rig.Engine.Step();
        var still = rig.PlacedCloud("Quieta", -14.99f, 0f);

        rig.Engine.StepSeconds(3f);

        Assert.False(still.IsDestroyed);
        Assert.Equal(-14.99f, still.Transform.LocalPosition.X);
        // Six first clouds and the still one. In 3 s the others cover at most 9 units from x = 15,
        // so none of them can reach the exit and disturb the count.
        Assert.Equal(7, rig.Clouds.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Fewer_than_six_templates_log_one_warning_and_make_no_cloud(int templates)
    {
        using var rig = new CloudRig(templates);
        rig.Engine.Step();
        var leaving = rig.PlacedCloud("Viajera", -15f, -3f);
        rig.Engine.Step(5);

        // The cloud asked "Env", which had nothing to copy: it leaves all the same.
        Assert.True(leaving.IsDestroyed);
        Assert.Empty(rig.Clouds);
        // The scenery falls short twice, on its first frame and when the cloud asks for a
        // replacement, yet it warns only once.
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("Env", warning);
        Assert.Contains($"{templates} templates", warning);
        Assert.Empty(rig.Engine.Log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Without_Env_a_leaving_cloud_logs_one_warning_and_stays()
    {
        using var rig = new CloudRig(withEnvironment: false);
        var leaving = rig.PlacedCloud("Viajera", -15f, -3f);

        rig.Engine.StepSeconds(1f);

        Assert.False(leaving.IsDestroyed);
        // The cloud sits on the exit line for about 50 fixed steps, so a single warning shows that
        // it does not complain at each one.
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("Viajera", warning);
        Assert.Contains("\"Env\"", warning);
    }

    /// <summary>Records, when a template's copy is created, whether the cloud that asked for it still stands.</summary>
    private sealed class ReplacementProbe : Behaviour
    {
        public bool LeaverStillThere { get; private set; }

        /// <summary>
        /// Creation is the one moment that reveals the order; once the frame is over the leaver is
        /// gone whichever came first.
        /// </summary>
        protected override void OnCreated() => LeaverStillThere = World.FindActive("Viajera") != null;
    }
}
