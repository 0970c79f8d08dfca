namespace CorazonAR.Platform.Logging;

/// <summary>Keeps every line in memory (tests read them) and forwards each to the configured writers
/// (standard output for "--log -", standard error for warnings and errors, a file in the data folder), each writer
/// taking only the lines its filter accepts.</summary>
public sealed class EngineLog : ILog
{
    private readonly List<LogLine> _lines = new();
    private readonly List<(TextWriter Writer, Func<LogLine, bool> Accepts)> _writers = new();
    private readonly object _gate = new();
    private const int MaxKeptLines = 200_000;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToList(); }
    }

    /// <summary>Every line, or only those <paramref name="accepts"/> lets through.</summary>
    public void AddWriter(TextWriter writer, Func<LogLine, bool>? accepts = null)
    {
        lock (_gate) _writers.Add((writer, accepts ?? (_ => true)));
    }

    public void Write(LogLevel level, string text) => Write(new LogLine(level, text));

    /// <summary>An information line written each frame (a pulse's weight, a drag's angle): files leave it out unless asked.</summary>
    public void PerFrame(string text) => Write(new LogLine(LogLevel.Info, text, PerFrame: true));

    private void Write(LogLine line)
    {
        lock (_gate)
        {
            _lines.Add(line);
            // Components such as the pulse animator log every frame; keep memory bounded on long runs.
            if (_lines.Count > MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
            foreach (var (w, accepts) in _writers)
            {
                if (!accepts(line)) continue;
                try { w.WriteLine(line.ToString()); w.Flush(); }
                catch (IOException) { /* a full disk must not stop the app */ }
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public IEnumerable<string> TextsAt(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);
}
