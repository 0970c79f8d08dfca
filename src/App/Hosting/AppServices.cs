using CorazonAR.Platform;
using CorazonAR.Platform.Backends.Raylib;
using CorazonAR.Platform.Device;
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
        _ = cli;
    }

    public static void Shutdown(Engine engine)
    {
        engine.Services.Get<MoviePlayer>()?.Dispose();
    }
}
