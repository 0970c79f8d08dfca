namespace CorazonAR.Platform.Video;

/// <summary>Which playback controls the movie player shows over the video.</summary>
public enum MovieControlMode
{
    /// <summary>Play and pause, a seek bar with the time, and a stop button.</summary>
    Full,

    /// <summary>Only a stop button.</summary>
    Minimal,

    /// <summary>No controls; any press stops the video.</summary>
    CancelOnInput,

    /// <summary>No controls; only the Esc key stops the video.</summary>
    Hidden,
}
