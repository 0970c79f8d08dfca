using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Video;

/// <summary>Where the player's controls sit for a screen size (pixels, origin top-left): a bar along the bottom with
/// play/pause, stop, the time and the seek bar; in minimal mode only the stop button. Recomputed every frame, so the
/// controls follow a resized window.</summary>
public readonly record struct MovieControlsLayout(Rect Bar, Rect PlayPause, Rect Stop, Rect Time, Rect SeekTrack, Rect SeekHitArea)
{
    public static MovieControlsLayout For(int screenWidth, int screenHeight, MovieControlMode mode)
    {
        var barHeight = Math.Clamp(screenHeight * 0.12f, 56f, 120f);
        var margin = barHeight * 0.18f;
        var button = barHeight - 2 * margin;
        var top = screenHeight - barHeight + margin;
        if (mode == MovieControlMode.Minimal)
        {
            var stop = new Rect(screenWidth - margin - button, margin, button, button);
            return new MovieControlsLayout(default, default, stop, default, default, default);
        }
        var bar = new Rect(0, screenHeight - barHeight, screenWidth, barHeight);
        var playPause = new Rect(margin, top, button, button);
        var stopButton = new Rect(playPause.XMax + margin, top, button, button);
        var time = new Rect(stopButton.XMax + margin, top, button * 3.4f, button);
        var trackX = time.XMax + margin;
        var trackWidth = MathF.Max(0, screenWidth - margin - trackX);
        var trackHeight = MathF.Max(4f, button * 0.16f);
        var track = new Rect(trackX, top + (button - trackHeight) * 0.5f, trackWidth, trackHeight);
        var hit = new Rect(trackX, top, trackWidth, button);
        return new MovieControlsLayout(bar, playPause, stopButton, time, track, hit);
    }

    /// <summary>The fraction of the video (0 to 1) under a pointer x on the seek bar.</summary>
    public float SeekFraction(float pointerX) =>
        SeekTrack.Width <= 0 ? 0 : Math.Clamp((pointerX - SeekTrack.X) / SeekTrack.Width, 0f, 1f);
}
