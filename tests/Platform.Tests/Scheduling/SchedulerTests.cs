/*
 * Checks the scheduler's delayed calls and step-by-step tasks against a frame clock that the tests
 * advance by hand. xUnit builds a new instance for every test case, so each gets its own assets
 * folder, headless engine and Timer component. A test queues work through the Timer, steps the
 * engine in frames of 0.1 s, then reads what ran from the Timer's Events list.
 */
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Scheduling;

namespace CorazonAR.Platform.Tests.Scheduling;

public sealed class SchedulerTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly HeadlessEngine _engine;
    private readonly Timer _timer;

    public SchedulerTests()
    {
        // The scene file has to exist before LoadScene, and the component type it names comes from
        // the assembly passed to the engine on the next line.
        _assets.Scene("S", """{ "objects": [ { "name": "T", "components": [ { "type": "Timer" } ] } ] }""");
        _engine = new HeadlessEngine(assetsRoot: _assets.Root, dt: 0.1f, componentAssemblies: [typeof(Timer).Assembly]);
        _engine.LoadScene("S");
        _timer = _engine.World.FindByPath("T")!.FindComponent<Timer>()!;
    }

    public void Dispose()
    {
        // The engine goes first, because its assets root is the folder deleted right after.
        _engine.Dispose();
        _assets.Dispose();
    }

    [Theory]
    [InlineData(1f, 0.3f, 4)]   // 0.1 s a frame: due at 0.3, runs in the frame that reaches it
    [InlineData(0.5f, 0.3f, 7)] // half speed: 0.3 s of game time take 0.6 s of real time
    [InlineData(1f, 0f, 1)]     // no wait: the next frame
    public void Delayed_calls_run_on_scaled_time(float timeScale, float delay, int framesUntilRun)
    {
        _engine.Engine.Time.TimeScale = timeScale;
        _timer.CallLater("Ping", delay);
        // Stopping one frame short pins the exact frame: a call that runs early fails the first
        // assertion, a late one the second. For a count of 1 this steps zero frames.
        _engine.Step(framesUntilRun - 1);
        Assert.Empty(_timer.Events);
        _engine.Step();
        Assert.Single(_timer.Events);
    }

    [Fact]
    public void A_task_runs_its_first_step_at_once_then_waits_seconds_frame_end_and_frames()
    {
        var handle = _timer.StartTask(_timer.Steps(0.25f));
        Assert.Equal(["step0"], _timer.Events.Select(e => e.What));
        _engine.Step(2); // t = 0.2
        Assert.Single(_timer.Events);
        _engine.Step(); // t = 0.3: wait over, then the end of that same frame
        Assert.Equal(["step0", "step1", "step2"], _timer.Events.Select(e => e.What));
        // step2 waits for the end of the frame, not for another one, so both entries carry the
        // same time.
        Assert.Equal(_timer.Events[1].At, _timer.Events[2].At, 6);
        _engine.Step();
        Assert.Equal("step3", _timer.Events[^1].What);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Tasks_end_with_deactivation_and_delayed_calls_with_destruction()
    {
        _timer.StartTask(_timer.Steps(0.1f));
        _timer.CallLater("Ping", 0.3f);
        // Deactivation ends the task after step0, yet the delayed call still fires, which gives
        // "ping" without a "step1".
        _timer.SceneObject.Deactivate();
        _engine.Step(5);
        Assert.Equal(["step0", "ping"], _timer.Events.Select(e => e.What));

        _timer.SceneObject.Activate();
        _timer.CallLater("Ping", 0.3f);
        _engine.World.Destroy(_timer.SceneObject);
        _engine.Step(5);
        Assert.Equal(["step0", "ping"], _timer.Events.Select(e => e.What));
        // The queue must be empty too, so the destroyed object's call was dropped and is not
        // merely waiting.
        Assert.Equal(0, _engine.Engine.Scheduler.PendingCallCount);
    }

    [Fact]
    public void A_missing_operation_is_an_error_naming_it_and_nothing_runs()
    {
        var handle = _timer.CallLater("NoSuchThing", 0f);
        // The unknown name does not throw at the call; the error is looked for in the log after
        // the next frame.
        _engine.Step();
        Assert.True(handle.IsDone);
        Assert.Contains(_engine.Log.Lines, l => l.Text.Contains("\"NoSuchThing\"") && l.Text.Contains("T"));
    }

    [Fact]
    public void Cancelling_a_handle_drops_the_remaining_steps()
    {
        var handle = _timer.StartTask(_timer.Steps(0.1f));
        // step0 already ran inside StartTask, so cancelling can only drop what follows it.
        handle.Cancel();
        _engine.Step(3);
        Assert.Equal(["step0"], _timer.Events.Select(e => e.What));
    }
}
