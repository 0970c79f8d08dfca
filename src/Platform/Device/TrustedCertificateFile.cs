using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace CorazonAR.Platform.Device;

/// <summary>Reads the extra trusted certificate named by "Registration:TrustedCertificate": a PEM or DER (.cer) file.</summary>
public static class TrustedCertificateFile
{
    /// <summary>The certificate, or null with the reason in <paramref name="problem"/>.</summary>
    public static X509Certificate2? Load(string path, out string? problem)
    {
        problem = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var text = System.Text.Encoding.ASCII.GetString(bytes);
            return text.Contains("-----BEGIN CERTIFICATE-----", StringComparison.Ordinal)
                ? X509Certificate2.CreateFromPem(text)
                : X509CertificateLoader.LoadCertificate(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException
                                      or NotSupportedException)
        {
            problem = $"\"{RegistrationEndpoint.TrustedCertificateKey}\": cannot read the certificate {path}: {e.Message}";
            return null;
        }
    }
}
