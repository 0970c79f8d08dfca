using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace CorazonAR.Platform.Device;

/// <summary>Form posts through one shared <see cref="HttpClient"/>. Certificates are always validated; an extra trusted
/// certificate (a private root, or the test server's own) may be added, and is then accepted as a root in addition
/// to the system's ones - a wrong host name is still refused.</summary>
public sealed class HttpsFormPoster : IFormPoster, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient _client;
    private readonly X509Certificate2? _extraRoot;

    public HttpsFormPoster(X509Certificate2? extraTrustedCertificate = null, TimeSpan? timeout = null)
    {
        _extraRoot = extraTrustedCertificate;
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false };
        if (_extraRoot != null) handler.SslOptions.RemoteCertificateValidationCallback = ValidateWithExtraRoot;
        _client = new HttpClient(handler) { Timeout = timeout ?? DefaultTimeout };
    }

    public FormRequest Post(Uri url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new FormRequest(url);
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(FormBody.Encode(fields)));
        content.Headers.ContentType = new MediaTypeHeaderValue(FormBody.MediaType) { CharSet = "utf-8" };
        _ = SendAsync(request, new HttpRequestMessage(HttpMethod.Post, url) { Content = content });
        return request;
    }

    private async Task SendAsync(FormRequest request, HttpRequestMessage message)
    {
        int? code = null;
        var reason = "";
        string? error;
        try
        {
            using (message)
            using (var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false))
            {
                code = (int)response.StatusCode;
                reason = response.ReasonPhrase ?? response.StatusCode.ToString();
            }
            error = code >= 400 ? $"{code} {reason}" : null;
        }
        catch (Exception e)
        {
            error = ErrorText(e);
        }
        request.Finish(code, reason, error);
    }

    /// <summary>The client's message with the causes under it ("The SSL connection could not be established" alone says little).</summary>
    internal static string ErrorText(Exception e)
    {
        var parts = new List<string>();
        for (var x = e; x != null && parts.Count < 4; x = x.InnerException)
            if (x.Message.Length > 0 && !parts.Contains(x.Message)) parts.Add(x.Message);
        return parts.Count == 0 ? e.GetType().Name : string.Join(": ", parts);
    }

    private bool ValidateWithExtraRoot(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate == null || _extraRoot == null) return false;
        using var leaf = new X509Certificate2(certificate);
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.Add(_extraRoot);
        if (chain != null)
            foreach (var element in chain.ChainElements)
                custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        // A private root publishes no revocation list.
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return custom.Build(leaf);
    }

    public void Dispose()
    {
        _client.Dispose();
        _extraRoot?.Dispose();
    }
}
