namespace CorazonAR.Platform.Device;

/// <summary>Posts a URL-encoded form and reports completion and an error text; the answer's body is never read.</summary>
public interface IFormPoster
{
    /// <summary>Starts the post at once and returns without waiting for it.</summary>
    FormRequest Post(Uri url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
