/*
 * Pairs a log level with its message and formats both as one line, such as "warning: low memory".
 */
namespace CorazonAR.Platform.Logging;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public override string ToString() => $"{Prefix(Level)}: {Text}";
}
