namespace CorazonAR.Platform.Video;

/// <summary>How the movie player fits the video picture to the screen.</summary>
public enum MovieScalingMode
{
    /// <summary>Drawn at its own size in pixels, centred.</summary>
    None,

    /// <summary>Keeps the aspect ratio and shows the whole picture; bars of the background colour fill the rest.</summary>
    AspectFit,

    /// <summary>Keeps the aspect ratio and covers the whole screen; what overflows is cut off.</summary>
    AspectFill,

    /// <summary>Stretched to the screen's width and height.</summary>
    Fill,
}
