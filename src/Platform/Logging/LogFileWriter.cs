namespace CorazonAR.Platform.Logging;

/// <summary>A log file that flushes each line and whose closing cannot end the run: on a full disk the last flush
/// fails, and that is worth a warning on standard error, not a crash at exit.</summary>
public sealed class LogFileWriter(string path, TextWriter stderr) : StreamWriter(path, append: true)
{
    public string FilePath { get; } = path;

    protected override void Dispose(bool disposing)
    {
        try { base.Dispose(disposing); }
        catch (IOException e)
        {
            stderr.WriteLine($"warning: the log file {FilePath} could not be closed cleanly ({e.Message}); its last lines may be lost");
        }
    }
}
