/*
 * Paints the movie player's controls each time it is called, keeping no state: the caller passes
 * the layout, mode, pause flag and times. Draw fills the backgrounds first and puts icons, text
 * and the seek knob on top, so the order of calls decides what stays visible. The icon helpers fit
 * their shapes into a centred square that Inner cuts from a button's rectangle.
 */
using System.Globalization;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Video;

/// <summary>Draws the player's controls with plain rectangles and text, so they need no icon files.</summary>
internal static class MovieControlsPainter
{
    private static readonly Color BarColor = new(0, 0, 0, 0.6f);
    private static readonly Color ButtonColor = new(1, 1, 1, 0.16f);
    private static readonly Color IconColor = Color.White;
    private static readonly Color TrackColor = new(1, 1, 1, 0.35f);
    private static readonly Color PlayedColor = new(0.86f, 0.12f, 0.16f);

    public static void Draw(IDraw2D draw, MovieControlsLayout layout, MovieControlMode mode, bool paused, double position, double duration)
    {
        // The minimal layout fills in only the stop rectangle; the others are empty, so drawing
        // must end here.
        if (mode == MovieControlMode.Minimal)
        {
            draw.FillRect(layout.Stop, BarColor, layout.Stop.Width * 0.2f);
            StopIcon(draw, layout.Stop);
            return;
        }
        draw.FillRect(layout.Bar, BarColor);
        draw.FillRect(layout.PlayPause, ButtonColor, layout.PlayPause.Width * 0.2f);
        if (paused) PlayIcon(draw, layout.PlayPause); else PauseIcon(draw, layout.PlayPause);
        draw.FillRect(layout.Stop, ButtonColor, layout.Stop.Width * 0.2f);
        StopIcon(draw, layout.Stop);

        var fontSize = Math.Max(12, (int)(layout.Time.Height * 0.42f));
        draw.DrawText(layout.Time, $"{Clock(position)} / {Clock(duration)}", fontSize, IconColor, TextAlignment.MiddleCenter);

        var track = layout.SeekTrack;
        // On a narrow window the layout clamps the track's width to 0, and the knob would
        // otherwise still be drawn.
        if (track.Width <= 0) return;
        // A duration of 0 gives 0 instead of a division by zero.
        var fraction = duration > 0 ? (float)Math.Clamp(position / duration, 0, 1) : 0f;
        draw.FillRect(track, TrackColor, track.Height * 0.5f);
        draw.FillRect(track with { Width = track.Width * fraction }, PlayedColor, track.Height * 0.5f);
        var knob = track.Height * 3f;
        // Centred on the end of the played part, so at 0 and 1 half the knob reaches past the
        // track.
        draw.FillRect(new Rect(track.X + track.Width * fraction - knob * 0.5f, track.Y + (track.Height - knob) * 0.5f, knob, knob),
            IconColor, knob * 0.5f);
    }

    /// <summary>"m:ss" for a time in seconds.</summary>
    public static string Clock(double seconds)
    {
        // Negative times count as 0 and fractions are cut: 125.9 gives "2:05". Minutes run on past
        // an hour: 3600 gives "60:00".
        var total = (int)Math.Floor(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
    }

    private static Rect Inner(Rect button, float fraction)
    {
        var size = button.Width * fraction;
        return new Rect(button.X + (button.Width - size) * 0.5f, button.Y + (button.Height - size) * 0.5f, size, size);
    }

    private static void StopIcon(IDraw2D draw, Rect button) => draw.FillRect(Inner(button, 0.4f), IconColor, 2);

    private static void PauseIcon(IDraw2D draw, Rect button)
    {
        var r = Inner(button, 0.44f);
        var bar = r.Width * 0.34f;
        draw.FillRect(r with { Width = bar }, IconColor);
        draw.FillRect(r with { X = r.XMax - bar, Width = bar }, IconColor);
    }

    // A triangle pointing right, built from thin vertical strips that shrink towards the tip.
    private static void PlayIcon(IDraw2D draw, Rect button)
    {
        const int strips = 12;
        var r = Inner(button, 0.46f);
        var stripWidth = r.Width / strips;
        for (var i = 0; i < strips; i++)
        {
            // Height at the strip's middle: 23/24 of the square for the first, 1/24 for the last.
            var h = r.Height * (1f - (i + 0.5f) / strips);
            // The extra half pixel overlaps the next strip, hiding seams at fractional positions.
            draw.FillRect(new Rect(r.X + i * stripWidth, r.Y + (r.Height - h) * 0.5f, stripWidth + 0.5f, h), IconColor);
        }
    }
}
