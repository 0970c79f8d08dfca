using System.Collections;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Scheduling;
using CorazonAR.Platform.Video;

namespace CorazonAR.App.activities;

/// <summary>A video button: a press on the object plays the packaged video full screen. The player is modal and the
/// frame loop keeps running, so the playback task waits for the player to finish, then for two frame ends, and logs
/// that playback is over. Every press starts a new task.</summary>
public sealed class Escena_04 : Behaviour, IPressHandler
{
    // Get-only, so a scene file cannot change which video plays.
    private string movPath { get; } = "v6_x264.mp4";

    public void OnPress() => StartTask(PlayStreamingVideo(movPath));

    /// <summary>The playback task; it runs only once started. Step 0 plays (and waits for the player), steps 1 and 2
    /// each follow a frame end, then the log line.</summary>
    public IEnumerator PlayStreamingVideo(string url)
    {
        var player = Engine.Services.Get<IMoviePlayer>();
        if (player == null)
        {
            Engine.Log.Error($"no movie player is available to play {url}");
        }
        else
        {
            var playback = player.Play(url, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
            if (!playback.IsFinished) yield return Wait.Until(() => playback.IsFinished);
        }
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Engine.Log.Info("Video playback completed.");
    }
}
