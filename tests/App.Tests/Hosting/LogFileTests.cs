using CorazonAR.App.Hosting;

namespace CorazonAR.App.Tests.Hosting;

public sealed class LogFileTests
{
    [Fact]
    public void A_log_on_a_full_disk_ends_the_run_with_a_warning_not_a_crash()
    {
        // Writes to /dev/full fail as on a disk with no room left, the last flush at closing included.
        var data = Path.Combine(Path.GetTempPath(), "corazon-full-" + Guid.NewGuid().ToString("N"));
        var stderr = new StringWriter();
        try
        {
            var code = AppRunner.Run(CommandLine.Parse(["--headless", "--frames", "3", "--scene", "LoadingScene", "--data-dir", data, "--log", "/dev/full"]),
                TextWriter.Null, stderr);
            Assert.Equal(AppRunner.ExitOk, code);
            Assert.Contains("warning: the log file /dev/full could not be closed cleanly", stderr.ToString());
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
