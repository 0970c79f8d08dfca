using System.Diagnostics;
using System.Globalization;

namespace CorazonAR.Bench.Groups;

/// <summary>heartbeat.window_fps: frames a second of the heartbeat activity in the real window under a virtual X
/// display, with the simulated camera and the picture in view, on the real frame clock (the window paces the activity to its scene's 30 frames a second).
/// Two runs of different lengths: their difference leaves start-up out.</summary>
public sealed class HeartbeatWindowBench : IBenchGroup
{
    public string Name => "heartbeat";

    public void Run(Action<string, double, string> report)
    {
        var shortRun = Seconds(240);
        var longRun = Seconds(840);
        report("window_fps", 600 / (longRun - shortRun), "fps");
    }

    private static double Seconds(int frames)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "CorazonAR.dll");
        var folder = Path.Combine(Path.GetTempPath(), "corazon-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var input = Path.Combine(folder, "input.txt");
        File.WriteAllText(input, "30 key T\n");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A random display number: "-a" races with other runs started at the same moment.
        var display = Random.Shared.Next(200, 4200).ToString(CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-n", display, "-s", "-screen 0 1280x720x24", "dotnet", app, "--scene", "Actividad02", "--camera", "sim",
                     "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", input, "--log", "-", "--data-dir", Path.Combine(folder, "data") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
        _ = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        const string marker = "info: ran ";
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(marker, StringComparison.Ordinal))
                   ?? throw new InvalidOperationException("the app did not report its run");
        var seconds = line.Split(" in ")[1].Split(' ')[0];
        return double.Parse(seconds, CultureInfo.InvariantCulture);
    }
}
