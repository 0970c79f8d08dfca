using System.Text;

namespace CorazonAR.Platform.Logging;

/// <summary>A log file that never grows past a bound: once it holds <see cref="MaxBytes"/> it is renamed to
/// "NAME.1" (replacing the previous one) and a fresh file is started, so at most two files of that size are kept.
/// A file already over the bound when the app starts is moved aside first. Closing it cannot end the run: on a full
/// disk the last flush fails, and that is a warning on <c>problems</c>, not a crash at exit.</summary>
public sealed class RotatingLogFile : TextWriter
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly string _path;
    private readonly TextWriter? _problems;
    private StreamWriter _writer;
    private long _length;

    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes, TextWriter? problems = null)
    {
        _problems = problems;
        if (maxBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        _path = path;
        MaxBytes = maxBytes;
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length >= maxBytes) MoveAside();
        _writer = Open(out _length);
    }

    public long MaxBytes { get; }

    /// <summary>The path of the previous file.</summary>
    public string PreviousPath => _path + ".1";

    public override Encoding Encoding => _writer.Encoding;

    public override void Write(char value) => Write(value.ToString());

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var bytes = _writer.Encoding.GetByteCount(value);
        if (_length > 0 && _length + bytes > MaxBytes)
        {
            Close(_writer);
            // A failed rename (a reader holding the old file on some systems) costs the bound, never the line.
            try { MoveAside(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _writer = Open(out _);
            _length = 0;
        }
        _writer.Write(value);
        _length += bytes;
    }

    public override void WriteLine(string? value) => Write((value ?? "") + NewLine);

    public override void Flush() => _writer.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing) Close(_writer);
        base.Dispose(disposing);
    }

    private void Close(StreamWriter writer)
    {
        try { writer.Dispose(); }
        catch (IOException e)
        {
            _problems?.WriteLine($"warning: the log file {_path} could not be closed cleanly ({e.Message}); its last lines may be lost");
        }
    }

    private void MoveAside() => File.Move(_path, PreviousPath, overwrite: true);

    private StreamWriter Open(out long length)
    {
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }
}
