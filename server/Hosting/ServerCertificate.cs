/*
 * Finds or makes the PEM certificate and key for HTTPS and loads them in a form Kestrel can use.
 * Load is the entry point: it takes the configured paths or falls back to the generated pair,
 * calling Generate when that pair is incomplete. Generate collects the machine's names and
 * addresses, signs with a fresh RSA key and writes both files, which Load then reads like any
 * other pair.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;

namespace CorazonAR.Server.Hosting;

/// <summary>The certificate the server answers with: the PEM pair from the settings, else a self-signed pair kept in
/// the data folder (made on first start for this machine's names and addresses), which the app is told to trust.</summary>
public static class ServerCertificate
{
    public const string GeneratedCertificateName = "servidor.pem";
    public const string GeneratedKeyName = "servidor.key";

    public static X509Certificate2 Load(ServerSettings settings, ILogger log)
    {
        string certificate, key;
        if (!string.IsNullOrEmpty(settings.CertificatePath))
        {
            certificate = settings.CertificatePath;
            // With no separate key path, the certificate file is expected to hold the key as well.
            key = string.IsNullOrEmpty(settings.CertificateKeyPath) ? settings.CertificatePath : settings.CertificateKeyPath;
        }
        else
        {
            certificate = Path.Combine(settings.DataFolder, GeneratedCertificateName);
            key = Path.Combine(settings.DataFolder, GeneratedKeyName);
            // The two files only work together, so if either is missing both are made anew. An
            // existing pair is used as it stands, with the names and addresses it was made with.
            if (!File.Exists(certificate) || !File.Exists(key)) Generate(certificate, key, log);
        }
        try
        {
            using var pem = X509Certificate2.CreateFromPemFile(certificate, key);
            // Re-imported so the private key is usable by the TLS stack on every platform.
            var usable = X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
            // Placeholders are filled by position and not by name, so the path is passed twice.
            log.LogInformation("HTTPS certificate {Certificate} for {Subject}, valid until {Until:yyyy-MM-dd}; the app trusts it with --Registration:TrustedCertificate={Certificate}",
                certificate, usable.Subject, usable.NotAfter, certificate);
            // Not disposed here, because the caller goes on using it for the listener.
            return usable;
        }
        catch (Exception e) when (e is IOException or CryptographicException or UnauthorizedAccessException)
        {
            // A missing file is an IOException too. The new message names both paths, and the
            // exception leaves Load, so no listener is set up without a certificate.
            throw new InvalidOperationException($"the HTTPS certificate {certificate} (key {key}) cannot be read: {e.Message}", e);
        }
    }

    /// <summary>A self-signed certificate valid for two years for localhost, this machine's name and its addresses.</summary>
    internal static void Generate(string certificatePath, string keyPath, ILogger log)
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest($"CN={Dns.GetHostName()}", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // TLS clients match the host they connect to against these alternative names, so each name
        // or address the app may use must be listed.
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddDnsName(Dns.GetHostName());
        names.AddIpAddress(IPAddress.Loopback);
        foreach (var address in LocalAddresses()) names.AddIpAddress(address);
        request.CertificateExtensions.Add(names.Build());
        // Marks the certificate as not being an authority, so it cannot vouch for others; the
        // extended usage below limits it to server authentication.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Starting a day back lets a client whose clock runs somewhat behind accept the
        // certificate at once.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(2));
        // The data folder may not exist yet on a first start. The key is written without such a
        // step, as Load puts both files in the same folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(certificatePath))!);
        File.WriteAllText(certificatePath, made.ExportCertificatePem());
        WritePrivate(keyPath, rsa.ExportPkcs8PrivateKeyPem());
        log.LogInformation("made a self-signed HTTPS certificate {Certificate} for this machine", certificatePath);
    }

    private static void WritePrivate(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Gives the created file read and write for its owner only. Setting this property on
        // Windows throws, hence the check.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(path, options);
        // Disposed before the stream, as the later declaration goes first, so the buffered text is
        // flushed while the file is still open.
        using var writer = new StreamWriter(stream);
        writer.Write(text);
    }

    /// <summary>
    /// IPv4 addresses of the interfaces that are up, without loopback, which Generate adds itself.
    /// </summary>
    private static IEnumerable<IPAddress> LocalAddresses()
    {
        try
        {
            // ToList runs the query inside the try; a lazy result would throw later, in the
            // caller's loop, past this catch.
            return NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up)
                .SelectMany(n => n.GetIPProperties().UnicastAddresses)
                .Select(a => a.Address)
                .Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
                .Distinct()
                .ToList();
        }
        catch (NetworkInformationException)
        {
            // Without the list the certificate still covers localhost, the host name and loopback.
            return [];
        }
    }
}
