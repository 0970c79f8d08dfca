using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Video;

/// <summary>Where the video picture goes on the screen for each scaling mode (pixels, origin top-left). The rectangle
/// may reach past the screen's edges (aspect fill, or a video larger than the screen); the screen cuts it.</summary>
public static class MovieFit
{
    public static Rect Place(MovieScalingMode mode, int videoWidth, int videoHeight, int screenWidth, int screenHeight)
    {
        if (videoWidth <= 0 || videoHeight <= 0) return new Rect(0, 0, screenWidth, screenHeight);
        if (mode == MovieScalingMode.Fill) return new Rect(0, 0, screenWidth, screenHeight);
        var sx = (float)screenWidth / videoWidth;
        var sy = (float)screenHeight / videoHeight;
        var scale = mode switch
        {
            MovieScalingMode.AspectFit => MathF.Min(sx, sy),
            MovieScalingMode.AspectFill => MathF.Max(sx, sy),
            _ => 1f,
        };
        var w = videoWidth * scale;
        var h = videoHeight * scale;
        return new Rect((screenWidth - w) * 0.5f, (screenHeight - h) * 0.5f, w, h);
    }
}
