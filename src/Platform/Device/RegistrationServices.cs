using CorazonAR.Platform.Dialogs;
using CorazonAR.Platform.Overlays;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.Platform.Device;

/// <summary>Puts the services of the registration form into <see cref="Engine.Services"/>: the alert dialog (also drawn as
/// an overlay), vibration as a screen shake, the connectivity query, and - only when "Registration:Endpoint" is a sound
/// https URL - the endpoint and the form poster. An unset endpoint is a normal set-up (registration off, one information
/// line saying how to turn it on); a set but unusable one is a warning; both are logged here, at start.</summary>
public static class RegistrationServices
{
    public const string RegistrationOffLine =
        "registration is off: \"Registration:Endpoint\" is not set; to turn it on, set it to the server's https address " +
        "ending in /correo/prueba_nuvaro.php (in appsettings.json, as Registration__Endpoint or as --Registration:Endpoint=URL)";

    public static void Register(Engine engine, IConfiguration config)
    {
        var alerts = new AlertOverlay(engine.Log);
        engine.Services.Register<IAlertDialog>(alerts);
        engine.Services.Register(alerts);
        engine.Overlays.Add(alerts);

        var shake = new ScreenShake(() => engine.Time.RealTime);
        engine.Services.Register<IVibrator>(shake);
        engine.Services.Register<IScreenShake>(shake);
        engine.Services.Register(shake);

        engine.Services.Register<IConnectivity>(new NetworkConnectivity());

        if (string.IsNullOrWhiteSpace(config[RegistrationEndpoint.EndpointKey]))
        {
            engine.Log.Info(RegistrationOffLine);
            return;
        }
        var endpoint = RegistrationEndpoint.FromConfiguration(config, out var problem);
        if (endpoint == null)
        {
            engine.Log.Warning($"configuration: {problem}; registration is off and the form sends nothing");
            return;
        }

        System.Security.Cryptography.X509Certificates.X509Certificate2? extraRoot = null;
        if (config[RegistrationEndpoint.TrustedCertificateKey] is { Length: > 0 } certificatePath)
        {
            extraRoot = TrustedCertificateFile.Load(certificatePath, out var certificateProblem);
            if (extraRoot == null) engine.Log.Error($"configuration error: {certificateProblem}");
        }
        engine.Services.Register(endpoint);
        engine.Services.Register<IFormPoster>(new HttpsFormPoster(extraRoot));
    }
}
