namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The window cannot be opened on this machine (no display, or too old an OpenGL); the message says which
/// in one line, and the exit code tells the two apart.</summary>
public sealed class WindowUnavailableException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
