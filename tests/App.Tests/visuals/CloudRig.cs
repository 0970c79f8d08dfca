using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Physics;

namespace CorazonAR.App.Tests.visuals;

/// <summary>A cloud sky built in code: six templates "Nube0".."Nube5" under an inactive root, and the scenery on "Env".</summary>
internal sealed class CloudRig : IDisposable
{
    public const int Seed = 7;

    public CloudRig(int templates = 6, bool withEnvironment = true)
    {
        Engine = new HeadlessEngine(seed: Seed, componentAssemblies: [typeof(CloudScript).Assembly]);
        var root = Engine.World.CreateObject("Plantillas");
        root.Deactivate();
        Templates = Enumerable.Range(0, templates).Select(i => Cloud("Nube" + i, root.Transform)).ToArray();
        if (withEnvironment)
            Engine.World.CreateObject("Env").AddComponent(new EnvironmentScript { clouds = Templates });
    }

    public HeadlessEngine Engine { get; }
    public SceneObject[] Templates { get; }

    public List<string> Warnings => Engine.Log.TextsAt(LogLevel.Warning).ToList();

    /// <summary>Live clouds at the scene root (the templates excluded).</summary>
    public List<SceneObject> Clouds => Engine.World.FindComponents<CloudScript>()
        .Select(c => c.SceneObject).Where(o => o.IsActiveInScene && !o.IsDestroyed).ToList();

    public SceneObject Cloud(string name, Transform? parent = null)
    {
        var o = Engine.World.CreateObject(name, parent);
        o.AddComponent(new Rigidbody2D());
        o.AddComponent(new CloudScript());
        return o;
    }

    /// <summary>A cloud at a chosen place and speed, both set after its first frame (which draws a speed) has run
    /// at a safe place.</summary>
    public SceneObject PlacedCloud(string name, float x, float speed)
    {
        var o = Cloud(name);
        Engine.Step();
        o.FindComponent<CloudScript>()!.VelocityValue = speed;
        o.Transform.LocalPosition = new Vector3(x, 3, 0);
        return o;
    }

    public void Dispose() => Engine.Dispose();
}
