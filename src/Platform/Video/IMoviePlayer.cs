using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Video;

/// <summary>Full-screen playback of a video packaged with the app. The player is modal: while it plays it covers the
/// screen and takes all input, and the frame loop goes on underneath, so callers wait for the returned playback to
/// finish (for instance with Wait.Until) instead of blocking.</summary>
public interface IMoviePlayer
{
    /// <summary>Starts playing <paramref name="path"/>, a file name resolved among the packaged media. A missing or
    /// unreadable file gives a playback that is already finished, with the error logged.</summary>
    MoviePlayback Play(string path, Color background, MovieControlMode controls, MovieScalingMode scaling);

    bool IsPlaying { get; }
}
