using System.Numerics;
using CorazonAR.Platform;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.Tests.activities;

/// <summary>A headless engine with an image target object built in code, for driving an overlay through tracker
/// statuses, GUI passes and scripted pointer clicks.</summary>
internal sealed class OverlayRig : IDisposable
{
    public OverlayRig(int width = 1280, int height = 720, bool withTracker = true, int initialStatus = 0)
    {
        Headless = new HeadlessEngine(width: width, height: height, componentAssemblies: [typeof(CorazonAR.App.activities.Mensaje_a1).Assembly]);
        Target = Headless.World.CreateObject("ImageTarget");
        if (withTracker)
        {
            Tracker = new ImageTargetTracker { target = "actividad1" };
            Target.AddComponent(Tracker);
            Tracker.ReportStatus(initialStatus);
        }
    }

    public HeadlessEngine Headless { get; }
    public Engine Engine => Headless.Engine;
    public SceneObject Target { get; }
    public ImageTargetTracker? Tracker { get; }
    public float W => Engine.ScreenWidth;
    public float H => Engine.ScreenHeight;

    /// <summary>What the last GUI pass drew.</summary>
    public IReadOnlyList<GuiCommand> Commands => Engine.Gui.Commands;

    public static Texture Picture(string name) => Texture.CreateDynamic(name, 4, 4);

    public T Add<T>(T component) where T : Component
    {
        Target.AddComponent(component);
        return component;
    }

    public SceneObject CreateObject(string name, bool active = true)
    {
        var o = Headless.World.CreateObject(name);
        o.Active = active;
        return o;
    }

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>Reports a status and runs one frame so the GUI pass shows its effect.</summary>
    public void Report(int status)
    {
        Tracker!.ReportStatus(status);
        Step();
    }

    /// <summary>Presses and releases the pointer at a screen point on two following frames; a GUI button under it
    /// reports its click in the second frame's pass.</summary>
    public void Click(Vector2 point)
    {
        var frame = Engine.Time.FrameCount;
        Headless.Host.Script.Add(frame + 1, new ScriptEvent("down", point, ""));
        Headless.Host.Script.Add(frame + 2, new ScriptEvent("up", point, ""));
        Step(2);
    }

    public void Click(Rect rect) => Click(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));

    public GuiCommand[] Drawn(GuiCommandKind kind) => Commands.Where(c => c.Kind == kind).ToArray();

    public bool GuidanceShown => Commands.Any(c => c.Kind == GuiCommandKind.Box && c.Rect == new Rect(0, 0, W, H));

    public void Dispose() => Headless.Dispose();
}
