using Microsoft.Extensions.Configuration;

namespace CorazonAR.Platform.Device;

/// <summary>The address the registration form posts to: an absolute https URL with the path
/// "/correo/prueba_nuvaro.php", read from the setting "Registration:Endpoint". Registered as a service only when the
/// setting is sound, so a bad setting can never send an address in the clear.</summary>
public sealed class RegistrationEndpoint
{
    public const string EndpointKey = "Registration:Endpoint";
    public const string TrustedCertificateKey = "Registration:TrustedCertificate";
    public const string RequiredPath = "/correo/prueba_nuvaro.php";

    public RegistrationEndpoint(Uri url) => Url = url;

    public Uri Url { get; }

    /// <summary>The endpoint, or null with the reason in <paramref name="problem"/>.</summary>
    public static RegistrationEndpoint? Parse(string? setting, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(setting))
        {
            problem = $"\"{EndpointKey}\" is not set";
            return null;
        }
        if (!Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var url) || url.IsFile || url.IsUnc)
            problem = $"\"{EndpointKey}\" is not an absolute URL";
        else if (url.Scheme != Uri.UriSchemeHttps)
            problem = $"\"{EndpointKey}\" must use https, not {url.Scheme}";
        else if (url.Host.Length == 0)
            problem = $"\"{EndpointKey}\" has no host";
        else if (url.UserInfo.Length > 0)
            problem = $"\"{EndpointKey}\" must not carry a user name or password";
        else if (url.AbsolutePath != RequiredPath || url.Query.Length > 0 || url.Fragment.Length > 0)
            problem = $"\"{EndpointKey}\" must have the path {RequiredPath} and nothing after it";
        return problem == null ? new RegistrationEndpoint(url!) : null;
    }

    public static RegistrationEndpoint? FromConfiguration(IConfiguration config, out string? problem) =>
        Parse(config[EndpointKey], out problem);
}
