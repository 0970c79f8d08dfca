/*
 * Launches the app five times in turn against one Xvfb display and times each launch from outside,
 * by reading the app's standard output until its first-frame line appears. Launches that never
 * print that line add no time, and the median of the rest is reported. The display is killed
 * however the measuring ends.
 */
using System.Diagnostics;

namespace CorazonAR.Bench.Groups;

/// <summary>startup.first_frame_s: from starting the program to its first frame drawn in the window (median of 5),
/// on one virtual X display started once, so the display's own start-up is not counted.</summary>
public sealed class StartupBench : IBenchGroup
{
    public string Name => "startup";

    public void Run(Action<string, double, string> report)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "CorazonAR.dll");
        var display = $":{Random.Shared.Next(150, 250)}";
        var start = new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        using var xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        try
        {
            // Gives Xvfb time to accept connections before the first launch, outside the timed
            // span.
            Thread.Sleep(1000);
            var data = Path.Combine(Path.GetTempPath(), "corazon-bench-" + Guid.NewGuid().ToString("N"));
            var times = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { app, "--frames", "2", "--log", "-", "--data-dir", data, "--scene", "Portada" }) psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = display;
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                // Drained in the background, since a full error pipe would block the app while
                // this thread reads its output.
                _ = p.StandardError.ReadToEndAsync();
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    if (!line.Contains("first frame drawn")) continue;
                    times.Add(clock.Elapsed.TotalSeconds);
                    break;
                }
                // Lets this launch exit before the next starts, but moves on after 30 seconds.
                p.WaitForExit(30_000);
            }
            if (times.Count == 0) throw new InvalidOperationException("the app never reported its first frame");
            times.Sort();
            // With an even count this takes the upper middle: of four times, index 2, the third
            // smallest.
            report("first_frame_s", times[times.Count / 2], "s");
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        finally
        {
            xvfb.Kill();
        }
    }
}
