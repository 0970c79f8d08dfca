using System.Text;

namespace CorazonAR.Platform.Device;

/// <summary>The application/x-www-form-urlencoded body of a form, in UTF-8: names and values percent-encoded
/// (a space becomes "+"), joined by "=", pairs by "&amp;", in the order given.</summary>
public static class FormBody
{
    public const string MediaType = "application/x-www-form-urlencoded";

    public static string Encode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var body = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (body.Length > 0) body.Append('&');
            body.Append(EncodePart(name)).Append('=').Append(EncodePart(value));
        }
        return body.ToString();
    }

    private static string EncodePart(string text) => Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal);
}
