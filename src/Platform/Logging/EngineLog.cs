namespace CorazonAR.Platform.Logging;

/// <summary>Keeps every line in memory (tests read them) and forwards each to the configured writers
/// (standard output for "--log -", a file in the data folder).</summary>
public sealed class EngineLog : ILog
{
    private readonly List<LogLine> _lines = new();
    private readonly List<TextWriter> _writers = new();
    private readonly object _gate = new();
    private const int MaxKeptLines = 200_000;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToList(); }
    }

    public void AddWriter(TextWriter writer)
    {
        lock (_gate) _writers.Add(writer);
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            _lines.Add(line);
            // Components such as the pulse animator log every frame; keep memory bounded on long runs.
            if (_lines.Count > MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
            foreach (var w in _writers)
            {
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
