/*
 * Checks the size-bound log file and the filtered writers of EngineLog. RotatingLogFile writes to
 * LogPath and moves a full file to the same name with ".1" added, so the tests read both files
 * once the writer is disposed. Every test gets its own temporary folder, which Dispose deletes
 * with its contents.
 */
using CorazonAR.Platform.Logging;

namespace CorazonAR.Platform.Tests.Logging;

public sealed class RotatingLogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corazon-log-").FullName;
    private string LogPath => Path.Combine(_folder, "corazon-ar.log");

    [Fact]
    public void The_file_stays_under_its_bound_and_keeps_one_previous_file()
    {
        // Each line takes 15 characters and a line end, so 1000 bytes hold at most 62 lines and
        // the 500 lines force several moves. Only the last two files may remain.
        using (var file = new RotatingLogFile(LogPath, maxBytes: 1000))
            for (var i = 0; i < 500; i++) file.WriteLine($"info: line {i:0000}");

        Assert.True(new FileInfo(LogPath).Length <= 1000, $"{new FileInfo(LogPath).Length} bytes");
        Assert.True(new FileInfo(LogPath + ".1").Length <= 1000);
        Assert.Equal(["corazon-ar.log", "corazon-ar.log.1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        // Nothing is lost at the seam: the previous file ends just before the current one starts.
        var previous = File.ReadAllLines(LogPath + ".1");
        var current = File.ReadAllLines(LogPath);
        Assert.Equal("info: line 0499", current[^1]);
        // "info: line " is 11 characters long, so the slice leaves the four-digit counter.
        Assert.Equal(int.Parse(previous[^1][11..]) + 1, int.Parse(current[0][11..]));
    }

    [Fact]
    public void A_later_run_appends_until_the_bound_then_moves_an_oversized_file_aside()
    {
        // Each writer is disposed at the end of its statement, so the next one opens an existing
        // file, as a later run would. The two short lines together stay under 100 bytes.
        using (var file = new RotatingLogFile(LogPath, maxBytes: 100)) file.WriteLine("info: first run");
        using (var file = new RotatingLogFile(LogPath, maxBytes: 100)) file.WriteLine("info: second run");
        Assert.Equal(["info: first run", "info: second run"], File.ReadAllLines(LogPath));

        File.WriteAllText(LogPath, new string('x', 500) + "\n");
        using (var file = new RotatingLogFile(LogPath, maxBytes: 100)) file.WriteLine("info: third run");

        Assert.Equal(["info: third run"], File.ReadAllLines(LogPath));
        // The 500 characters and one newline are moved whole, although they exceed the bound.
        Assert.Equal(501, new FileInfo(LogPath + ".1").Length);
    }

    [Fact]
    public void Writers_take_only_the_lines_their_filter_accepts()
    {
        var log = new EngineLog();
        var all = new StringWriter();
        var problems = new StringWriter();
        var file = new StringWriter();
        log.AddWriter(all);
        log.AddWriter(problems, l => l.IsProblem);
        log.AddWriter(file, l => !l.PerFrame);

        log.Info("scene loaded: Portada");
        log.PerFrame("Text2: 7");
        log.Warning("a warning");
        log.Error("an error");

        // StringWriter ends lines the way the platform does, so "\r" is removed before comparing.
        Assert.Equal("info: scene loaded: Portada\ninfo: Text2: 7\nwarning: a warning\nerror: an error\n", all.ToString().Replace("\r", ""));
        Assert.Equal("warning: a warning\nerror: an error\n", problems.ToString().Replace("\r", ""));
        Assert.DoesNotContain("Text2", file.ToString());
        // Filters concern the writers alone: the log itself keeps all four lines.
        Assert.Equal(4, log.Lines.Count);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
