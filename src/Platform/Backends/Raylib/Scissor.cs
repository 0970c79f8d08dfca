using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Clips what is drawn next to a screen rectangle (pixels, top-left origin), widened to whole pixels.</summary>
internal static class Scissor
{
    public static void Set(Rect r) =>
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
