namespace CorazonAR.Platform.Logging;

/// <summary>One line of the log; <see cref="PerFrame"/> marks the lines a component writes every frame.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, bool PerFrame = false)
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public bool IsProblem => Level != LogLevel.Info;

    public override string ToString() => $"{Prefix(Level)}: {Text}";
}
