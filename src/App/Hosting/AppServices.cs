using CorazonAR.Platform;
using CorazonAR.Platform.Backends.Raylib;
using CorazonAR.Platform.Device;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Ui.Editing;
using CorazonAR.Platform.Video;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.App.Hosting;

/// <summary>The platform services the app's components use beyond the engine itself: dialogs, vibration,
/// connectivity and the registration endpoint, the movie player, the clipboard and the camera tracker.</summary>
internal static class AppServices
{
    public static void Register(Engine engine, IConfiguration config, CommandLine cli)
    {
        if (engine.Host is RaylibHost) engine.Services.Register<IClipboard>(new RaylibClipboard());
        RegistrationServices.Register(engine, config);
        VideoServices.Register(engine);
        engine.Services.Register(new CameraTracking(Path.Combine(engine.Assets.Root, "targets"), cli.Camera, engine.Log));
    }

    public static void Shutdown(Engine engine)
    {
        engine.Services.Get<MoviePlayer>()?.Dispose();
        engine.Services.Get<CameraTracking>()?.Dispose();
    }
}
