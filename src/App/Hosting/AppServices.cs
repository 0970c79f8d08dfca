using CorazonAR.Platform;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.App.Hosting;

/// <summary>The platform services the app's components use beyond the engine itself: the camera tracker, the
/// movie player, dialogs, vibration and the registration endpoint.</summary>
internal static class AppServices
{
    public static void Register(Engine engine, IConfiguration config, CommandLine cli)
    {
        _ = engine;
        _ = config;
        _ = cli;
    }

    public static void Shutdown(Engine engine) => _ = engine;
}
