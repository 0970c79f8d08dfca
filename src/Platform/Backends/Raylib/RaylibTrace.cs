using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CorazonAR.Platform.Logging;
using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Sends the window library's own warnings and errors into the engine's log instead of standard output,
/// which carries only what the user asked for; its information lines are dropped.</summary>
internal static unsafe class RaylibTrace
{
    private static ILog? _log;

    public static void RouteTo(ILog log)
    {
        _log = log;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (_log is not { } log || level < (int)TraceLogLevel.Warning) return;
            var text = Format(format, args);
            if (level >= (int)TraceLogLevel.Error) log.Error("window library: " + text);
            else log.Warning("window library: " + text);
        }
        catch
        {
            // An exception must never cross back into native code.
        }
    }

    /// <summary>The message with its arguments filled in by the C library; the bare template where that is not possible.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        var template = Marshal.PtrToStringUTF8((nint)format) ?? "";
        if (!OperatingSystem.IsLinux() || args == null) return template;
        var buffer = stackalloc byte[512];
        var written = vsnprintf(buffer, 512, format, args);
        return written < 0 ? template : Marshal.PtrToStringUTF8((nint)buffer) ?? template;
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
