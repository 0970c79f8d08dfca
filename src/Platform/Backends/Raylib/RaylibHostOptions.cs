namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>How the window runs its loop. The defaults are the app's; the others serve measuring.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>Frames as fast as they come: no pacing, no vertical sync, every frame drawn, no draw cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Both sides of every face drawn, closed meshes too: what culling must not change, for comparing.</summary>
    public bool BothSides { get; init; }

    /// <summary>When set, one line per frame is written there at the end: wall milliseconds, main-thread CPU
    /// milliseconds up to the buffer swap, 1 or 0 for drawn or left undrawn, and the meshes drawn.</summary>
    public string? FrameLogPath { get; init; }
}
