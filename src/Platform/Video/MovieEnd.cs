namespace CorazonAR.Platform.Video;

/// <summary>Why a playback ended.</summary>
public enum MovieEnd
{
    /// <summary>The last frame was shown.</summary>
    Completed,

    /// <summary>The user stopped it (stop button, Esc) or another playback replaced it.</summary>
    Stopped,

    /// <summary>The file was missing or could not be decoded; <see cref="MoviePlayback.Error"/> says why.</summary>
    Failed,
}
