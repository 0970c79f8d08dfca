using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.Tests.activities;

/// <summary>Loads an activity scene headless. Without the camera service its camera feed stays idle, so a test
/// drives the tracker by hand.</summary>
internal sealed class ActivitySceneRig : IDisposable
{
    /// <param name="language">The language the scene is built in (as the app sets it before the first scene); Spanish when null.</param>
    public ActivitySceneRig(string scene, int width = 1280, int height = 720, string? language = null)
    {
        Headless = new HeadlessEngine(width: width, height: height, componentAssemblies: [typeof(CorazonAR.App.activities.Mensaje_a1).Assembly]);
        if (language != null) Headless.Engine.Texts.Use(language);
        Headless.LoadScene(scene);
        Tracker = Headless.World.FindByPath("ImageTarget")?.FindComponent<ImageTargetTracker>();
    }

    public HeadlessEngine Headless { get; }
    public ImageTargetTracker? Tracker { get; }

    public IEnumerable<string> Problems => Headless.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

    public void Dispose() => Headless.Dispose();
}
