namespace CorazonAR.Platform.Video;

/// <summary>One playback started by <see cref="IMoviePlayer.Play"/>: callers wait until <see cref="IsFinished"/>.</summary>
public sealed class MoviePlayback
{
    public MoviePlayback(string path) => Path = path;

    /// <summary>The path as the caller gave it.</summary>
    public string Path { get; }

    public bool IsFinished => End != null;
    public MovieEnd? End { get; private set; }

    /// <summary>What went wrong, for a failed playback.</summary>
    public string? Error { get; private set; }

    /// <summary>Ends the playback once; later calls keep the first reason.</summary>
    public void Finish(MovieEnd end, string? error = null)
    {
        if (End != null) return;
        End = end;
        Error = error;
    }

    public override string ToString() => End == null ? $"{Path} (playing)" : $"{Path} ({End})";
}
