using System.Runtime.InteropServices;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Checks, before the window library is asked for a window, that the X display answers and gives an OpenGL
/// 3.3 core context: asked for either without them, the library crashes instead of reporting. The check makes a
/// context on a 1x1 off-screen surface, reads its version and frees it. Its display connection is kept open for the
/// rest of the run: closing it ends the software renderer's screen while that renderer's threads may still be
/// running, which crashed about one start in five. Only X11 (Linux) is probed; elsewhere the check passes.</summary>
internal static unsafe partial class OpenGlProbe
{
    public const int ExitNoDisplay = 1;
    public const int ExitOldOpenGl = 2;

    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxPbufferBit = 0x4, GlxRgbaBit = 0x1, GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;

    private static nint s_keptDisplay;

    /// <summary>Null when a window can be opened; otherwise the one line to tell and the exit code.</summary>
    public static (string Message, int ExitCode)? Check()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return ("no display to open the window on: DISPLAY is not set (use a desktop session, or xvfb-run for a virtual one)", ExitNoDisplay);
        try { return Probe(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ($"the window needs the X11 and OpenGL libraries, which are missing ({e.Message})", ExitNoDisplay);
        }
    }

    private static (string, int)? Probe(string name)
    {
        var display = XOpenDisplay(null);
        if (display == 0) return ($"the display {name} cannot be reached (is the X server running, and may this user use it?)", ExitNoDisplay);
        s_keptDisplay = display;
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            var configAttributes = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out var count);
            if (configs == 0 || count < 1) return ($"the display {name} offers no OpenGL drawing surface; the window needs OpenGL 3.3", ExitOldOpenGl);
            try
            {
                var config = ((nint*)configs)[0];
                var surfaceAttributes = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
                var surface = glXCreatePbuffer(display, config, surfaceAttributes);
                try
                {
                    var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                    var core = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
                    var context = create != null ? create(display, config, 0, 1, core) : 0;
                    XSync(display, 0);
                    if (context != 0)
                    {
                        glXDestroyContext(display, context);
                        XSync(display, 0);
                        return null;
                    }
                    var offered = LegacyVersion(display, config, surface);
                    return ($"the window needs OpenGL 3.3, and the display {name} offers {offered}", ExitOldOpenGl);
                }
                finally
                {
                    if (surface != 0) glXDestroyPbuffer(display, surface);
                    XSync(display, 0);
                }
            }
            finally { XFree(configs); }
        }
        finally { XSetErrorHandler(previous); }
    }

    /// <summary>The version an old-style context reports, for the message.</summary>
    private static string LegacyVersion(nint display, nint config, nint surface)
    {
        var context = glXCreateNewContext(display, config, GlxRgbaType, 0, 1);
        XSync(display, 0);
        if (context == 0 || surface == 0) return "no OpenGL context at all";
        try
        {
            if (glXMakeContextCurrent(display, surface, surface, context) == 0) return "no usable OpenGL context";
            var text = Marshal.PtrToStringUTF8(glGetString(GlVersion));
            glXMakeContextCurrent(display, 0, 0, 0);
            return string.IsNullOrEmpty(text) ? "an older OpenGL" : $"OpenGL {text}";
        }
        finally
        {
            glXDestroyContext(display, context);
            XSync(display, 0);
        }
    }

    // Failed context requests come back as X errors; the default handler would end the process.
    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [LibraryImport(Gl)] private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, out int count);
    [LibraryImport(Gl)] private static partial nint glXCreatePbuffer(nint display, nint config, int* attributes);
    [LibraryImport(Gl)] private static partial void glXDestroyPbuffer(nint display, nint surface);
    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)] private static partial nint glXGetProcAddressARB(string name);
    [LibraryImport(Gl)] private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);
    [LibraryImport(Gl)] private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(nint display, nint context);
    [LibraryImport(Gl)] private static partial nint glGetString(uint name);
}
