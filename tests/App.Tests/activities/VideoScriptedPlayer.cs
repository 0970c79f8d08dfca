using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Video;

namespace CorazonAR.App.Tests.activities;

/// <summary>A movie player whose playbacks end when the test says so, recording the arguments of every call.</summary>
internal sealed class VideoScriptedPlayer : IMoviePlayer
{
    public List<(string Path, Color Background, MovieControlMode Controls, MovieScalingMode Scaling)> Calls { get; } = new();
    public List<MoviePlayback> Playbacks { get; } = new();

    /// <summary>When set, each playback fails at once, as a missing file does.</summary>
    public bool FailAtOnce { get; set; }

    public bool IsPlaying => Playbacks.Any(p => !p.IsFinished);

    public MoviePlayback Play(string path, Color background, MovieControlMode controls, MovieScalingMode scaling)
    {
        Calls.Add((path, background, controls, scaling));
        var playback = new MoviePlayback(path);
        if (FailAtOnce) playback.Finish(MovieEnd.Failed, $"missing {path}");
        Playbacks.Add(playback);
        return playback;
    }

    public void EndCurrent() => Playbacks.Last().Finish(MovieEnd.Completed);
}
