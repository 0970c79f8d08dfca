using CorazonAR.Platform;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;

namespace CorazonAR.App.Hosting;

/// <summary>The moments a layout check judges: once the scene's entry effects have come to rest, and, with the
/// simulated camera, again after the picture has been brought into view (key T) and the activity shows. Only the
/// scene asked for is judged: one that moves on by itself (the loading screen) is judged in its last frame, before
/// the next scene replaces it.</summary>
internal sealed class LayoutCheckRun
{
    public const long DefaultFrames = 240;
    private readonly long _frames;
    private readonly List<LayoutFinding> _findings = new();

    public LayoutCheckRun(long frames) => _frames = frames;

    public IReadOnlyList<LayoutFinding> Findings => _findings;

    /// <summary>Half way the picture is shown; a script of the user's own keeps its events.</summary>
    public InputScript Script(InputScript? given)
    {
        var text = $"{Math.Max(2, _frames / 2)} key T\n";
        return given == null ? InputScript.Parse(text, "layout check") : given;
    }

    private static readonly TimeSpan TrackingWait = TimeSpan.FromSeconds(10);
    private System.Diagnostics.Stopwatch? _waiting;

    /// <summary>A few frames after the picture is shown, the run holds that frame (repeating it on the real clock)
    /// until a tracker of the scene sees the picture: the tracker works on its own thread, far slower than
    /// headless frames.</summary>
    public bool Holds(Engine engine, long frame)
    {
        if (frame != _frames / 2 + 5) return false;
        var trackers = engine.World.FindComponents<Platform.Tracking.ImageTargetTracker>().ToList();
        if (trackers.Count == 0 || trackers.Any(t => t.Status is 2 or 3)) return false;
        _waiting ??= System.Diagnostics.Stopwatch.StartNew();
        if (_waiting.Elapsed > TrackingWait) return false;
        Thread.Sleep(10);
        return true;
    }

    private string? _scene;
    private bool _left;

    public void AfterFrame(Engine engine, long frame)
    {
        _scene ??= engine.Scenes.ActiveSceneName;
        if (_left || engine.Scenes.ActiveSceneName != _scene)
        {
            _left = true;
            return;
        }
        var leaving = engine.Scenes.HasPendingLoad;
        if (frame != _frames / 2 - 1 && frame != _frames && !leaving) return;
        foreach (var f in LayoutCheck.Inspect(engine))
            if (!_findings.Contains(f)) _findings.Add(f);
    }

    public int Report(TextWriter stdout)
    {
        foreach (var f in _findings) stdout.WriteLine(f);
        return _findings.Count == 0 ? AppRunner.ExitOk : AppRunner.ExitFailure;
    }
}
