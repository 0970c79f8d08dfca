using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace CorazonAR.Platform.Device;

/// <summary>Form posts through one shared <see cref="HttpClient"/>. Certificates are always validated; an extra trusted
/// certificate (a private root, or the test server's own) may be added, and is then accepted as a root in addition
/// to the system's ones - a wrong host name is still refused.
///
/// Redirects: only 307 and 308, which keep the method and body, are followed, and only to https addresses, at most
/// <see cref="MaxRedirects"/> in a row, posting the same body again. Any other 3xx (301 to 303 would turn the post
/// into a bodiless GET that registers nothing) ends the request as failed with its code and reason.</summary>
public sealed class HttpsFormPoster : IFormPoster, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const int MaxRedirects = 5;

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
        _ = SendAsync(request, url, Encoding.UTF8.GetBytes(FormBody.Encode(fields)));
        return request;
    }

    private async Task SendAsync(FormRequest request, Uri url, byte[] body)
    {
        int? code = null;
        var reason = "";
        string? error = null;
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                Uri? next = null;
                using (var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = Content(body) })
                using (var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false))
                {
                    code = (int)response.StatusCode;
                    reason = response.ReasonPhrase ?? response.StatusCode.ToString();
                    if (code is >= 300 and < 400)
                    {
                        var location = response.Headers.Location;
                        next = location == null ? null : location.IsAbsoluteUri ? location : new Uri(url, location);
                    }
                }
                if (code is < 300 or >= 400)
                {
                    error = code >= 400 ? $"{code} {reason}" : null;
                    break;
                }
                if (code is not (307 or 308)) { error = $"{code} {reason}"; break; }
                if (next == null) { error = $"{code} {reason} (no address to go on to)"; break; }
                if (next.Scheme != Uri.UriSchemeHttps) { error = $"{code} {reason} (to an address that is not https)"; break; }
                if (redirects == MaxRedirects) { error = $"{code} {reason} (more than {MaxRedirects} redirects)"; break; }
                url = next;
            }
        }
        catch (Exception e)
        {
            error = ErrorText(e);
        }
        request.Finish(code, reason, error);
    }

    private static ByteArrayContent Content(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue(FormBody.MediaType) { CharSet = "utf-8" };
        return content;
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
