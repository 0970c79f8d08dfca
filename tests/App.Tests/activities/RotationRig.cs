using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

/// <summary>A headless engine with a camera looking at the origin along +z, for drags across models there.
/// The screen is 1280x720; its centre (640, 360) lies on the camera's axis.</summary>
internal sealed class RotationRig : IDisposable
{
    public static readonly Vector2 Centre = new(640, 360);

    public RotationRig()
    {
        Engine = new HeadlessEngine(componentAssemblies: [typeof(rotate).Assembly]);
        var camera = Engine.World.CreateObject("ARCamera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera { IsMain = true });
    }

    public HeadlessEngine Engine { get; }

    public List<string> LogTexts => Engine.Log.Lines.Select(l => l.Text).ToList();

    public SceneObject Model(string name, Vector3 position, Component component, bool collider = true)
    {
        var o = Engine.World.CreateObject(name);
        o.Transform.LocalPosition = position;
        if (collider) o.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
        o.AddComponent(component);
        return o;
    }

    /// <summary>Presses at the screen centre, then moves the held pointer by each horizontal (and vertical) step, one
    /// frame per step, then lets go. Returns after the release frame.</summary>
    public void Drag(params Vector2[] moves)
    {
        var script = Engine.Host.Script;
        var frame = Engine.Engine.Time.FrameCount + 1;
        var at = Centre;
        script.Add(frame++, new ScriptEvent("down", at, ""));
        foreach (var m in moves)
        {
            at += m;
            script.Add(frame++, new ScriptEvent("move", at, ""));
        }
        script.Add(frame, new ScriptEvent("up", at, ""));
        Engine.Step(moves.Length + 2);
    }

    public void DragX(params float[] pixels) => Drag(pixels.Select(p => new Vector2(p, 0)).ToArray());

    public void Dispose() => Engine.Dispose();

    public static bool SameRotation(Quaternion a, Quaternion b, float tolerance = 1e-4f) =>
        MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 1 - tolerance;
}
