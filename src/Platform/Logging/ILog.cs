namespace CorazonAR.Platform.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log: plain text lines at information, warning or error level.</summary>
public interface ILog
{
    void Write(LogLevel level, string text);
    void Info(string text) => Write(LogLevel.Info, text);
    void Warning(string text) => Write(LogLevel.Warning, text);
    void Error(string text) => Write(LogLevel.Error, text);
}
