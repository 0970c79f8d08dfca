namespace CorazonAR.Window.Tests.Registration;

/// <summary>A refused send shakes the view; once the shake is over nothing of it is left: the cover and an activity
/// drawn after it are the same pictures as in a run that never shook.</summary>
public sealed class ShakeWindowTests
{
    private static readonly string[] Steady =
        ["--seed", "3", "--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];

    // Home at frame 100, the first activity button once the cover's entry effects are over, the picture into view.
    private const string Onwards = """
        100 click 1203 50
        330 click 640 263
        520 key T
        """;

    [WindowFact]
    public void The_cover_and_an_activity_after_a_shake_are_the_pictures_of_a_run_without_one()
    {
        (int, string)[] shots = [(300, "cover"), (690, "activity")];
        // Enviar with the field empty: a failure alert, which vibrates; its button closes it.
        var shaken = AppRun.Start("Registro", "20 click 809 521\n80 click 833 428\n" + Onwards, shots, frames: 700, extraArgs: Steady);
        var still = AppRun.Start("Registro", Onwards, shots, frames: 700, extraArgs: Steady);
        Assert.Equal(0, shaken.ExitCode);
        Assert.Contains(shaken.Log, l => l.StartsWith("info: alert closed:"));
        Assert.Contains("info: scene loaded: Actividad01", shaken.Log);

        foreach (var name in new[] { "cover", "activity" })
        {
            using var a = new Screenshot(shaken.Shot(name));
            using var b = new Screenshot(still.Shot(name));
            var whole = a.Difference(b);
            Assert.True(whole < 1.5, $"{name}: the two pictures differ by {whole:F2} a channel");
        }
        using var activity = new Screenshot(shaken.Shot("activity"));
        var heart = activity.Mean(0.42, 0.3, 0.16, 0.3);
        Assert.True(heart.R > heart.G * 1.6 || heart.B > heart.G * 1.3, $"the heart stands on the picture: {heart}");
    }
}
