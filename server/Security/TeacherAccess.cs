using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace CorazonAR.Server.Security;

/// <summary>Who may read and erase registrations: whoever gives the teacher's password over HTTP Basic (the user name
/// is not checked). The comparison takes the same time whatever the guess, so it leaks nothing about the password.</summary>
public sealed class TeacherAccess(string? password)
{
    private readonly byte[]? _digest = string.IsNullOrEmpty(password) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(password));

    public bool IsOpen => _digest != null;

    /// <summary>Null when the request may go on; otherwise the answer to give.</summary>
    public IResult? Check(HttpRequest request)
    {
        if (_digest == null)
            return Results.Text("The list of registrations is closed: set Server:TeacherPassword to open it.", statusCode: 403);
        if (Guess(request) is { } guess && CryptographicOperations.FixedTimeEquals(_digest, SHA256.HashData(Encoding.UTF8.GetBytes(guess))))
            return null;
        request.HttpContext.Response.Headers.WWWAuthenticate = "Basic realm=\"Corazon AR\", charset=\"UTF-8\"";
        return Results.Text("The teacher's password is needed.", statusCode: 401);
    }

    private static string? Guess(HttpRequest request)
    {
        if (!AuthenticationHeaderValue.TryParse(request.Headers.Authorization, out var header)
            || !string.Equals(header.Scheme, "Basic", StringComparison.OrdinalIgnoreCase) || header.Parameter == null)
            return null;
        try
        {
            var pair = Encoding.UTF8.GetString(Convert.FromBase64String(header.Parameter));
            var colon = pair.IndexOf(':');
            return colon < 0 ? null : pair[(colon + 1)..];
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
