namespace CorazonAR.Platform.Device;

/// <summary>A form post in flight. It finishes on a worker thread; the engine's thread polls <see cref="IsDone"/>
/// (for instance from a resumable task) and then reads the outcome, which never changes after that. Posters (and
/// test stand-ins for them) create it and call <see cref="Finish"/> once.</summary>
public sealed class FormRequest
{
    private volatile bool _done;

    public FormRequest(Uri url) => Url = url;

    public Uri Url { get; }
    public bool IsDone => _done;

    /// <summary>Null on success; otherwise the transport error's text, or the status code and reason phrase.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's status code; null when no answer came.</summary>
    public int? StatusCode { get; private set; }
    public string ReasonPhrase { get; private set; } = "";

    public void Finish(int? statusCode, string reasonPhrase, string? error)
    {
        if (_done) throw new InvalidOperationException("the request has already finished");
        StatusCode = statusCode;
        ReasonPhrase = reasonPhrase;
        Error = error;
        _done = true; // last: publishes the fields above to the polling thread
    }
}
