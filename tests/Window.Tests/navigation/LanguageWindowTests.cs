using System.Text.Json;

namespace CorazonAR.Window.Tests.Navigation;

/// <summary>The cover's language buttons in the real window: a press re-lays the cover's texts, the activity opened
/// next shows its title in that language, and the next start opens in it, cards included. The buttons stand in a column at the top
/// right, Español first; the texts are read from scene snapshots (object texts and the GUI's labels).</summary>
public sealed class LanguageWindowTests
{
    private static (string Scene, List<string> Texts, List<string> Labels) Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var texts = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("text", out _)).Select(o => o.GetProperty("text").GetString()!).ToList();
        var labels = doc.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetString()!).ToList();
        return (doc.RootElement.GetProperty("scene").GetString()!, texts, labels);
    }

    [WindowFact]
    public void Choosing_Catalan_on_the_cover_shows_the_activity_in_Catalan_and_the_next_start_keeps_it()
    {
        var folder = ScratchFolders.Create("corazon-window-lang-");
        var data = Path.Combine(folder, "data");
        string Snap(string name) => Path.Combine(folder, name + ".json");
        // Spanish by the setting at first, whatever the machine's language; the press still switches this run.
        var first = AppRun.Start("Portada", """
            30 click 1205 64
            200 click 640 263
            """, [(190, "cover")], frames: 345, dataDir: data,
            extraArgs: ["--camera", "sim", "--Language=es", "--snapshot", $"20:{Snap("before")}", "--snapshot", $"190:{Snap("cover")}", "--snapshot", $"340:{Snap("activity")}"]);
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("info: language chosen: ca", first.Log);

        var before = Read(Snap("before"));
        Assert.Contains("Actividad 01: El Corazón", before.Texts);
        Assert.Contains("Aprende cómo late tu corazón", before.Texts);
        var cover = Read(Snap("cover"));
        Assert.Contains("Activitat 01: El cor", cover.Texts);
        Assert.Contains("Crèdits", cover.Texts);
        // The line under the title picture is a text, so it reads in the chosen language too.
        Assert.Contains("Aprèn com batega el teu cor", cover.Texts);
        Assert.DoesNotContain("Actividad 01: El Corazón", cover.Texts);
        // The language names stay in their own language whichever is chosen.
        Assert.Contains("Euskara", cover.Texts);
        var activity = Read(Snap("activity"));
        Assert.Equal("Actividad01", activity.Scene);
        Assert.Contains("<b>Activitat 01: El cor</b>", activity.Labels);
        Assert.Contains("Aurícula dreta", activity.Texts);
        Assert.Equal("ca", File.ReadAllText(Path.Combine(data, "idioma.txt")));
        using (var shot = new Screenshot(first.Shot("cover")))
            Assert.True(shot.Detail(0.88, 0.02, 0.11, 0.25) > 15, "the language buttons are drawn");

        var second = AppRun.Start("Portada", null, null, frames: 12, dataDir: data,
            extraArgs: ["--snapshot", $"10:{Snap("again")}"]);
        Assert.Contains("info: language: ca", second.Log);
        Assert.Contains("Activitat 02: El batec del cor", Read(Snap("again")).Texts);

        // An activity started on its own reads the remembered choice as well: its card (opened with the «i» button in
        // the 3D view) and the card's fact lead are Catalan.
        var card = AppRun.Start("Actividad02", """
            20 key V
            40 click 1238 288
            """, null, frames: 80, dataDir: data, extraArgs: ["--camera", "sim", "--snapshot", $"75:{Snap("card")}"]);
        Assert.Equal(0, card.ExitCode);
        var cardLabels = Read(Snap("card")).Labels;
        Assert.Contains("El batec del cor", cardLabels);
        Assert.Contains(cardLabels, l => l.StartsWith("Cada batec és un cicle", StringComparison.Ordinal));
        Assert.Contains(cardLabels, l => l.StartsWith("<b>Sabies que…?</b> ", StringComparison.Ordinal));
        // The heartbeat's sounds are captioned in Catalan too.
        Assert.Contains(cardLabels, l => l.Contains("«Lub»: es tanquen les vàlvules mitral i tricúspide", StringComparison.Ordinal));

        // The setting beats the remembered choice, for that run only.
        var third = AppRun.Start("Portada", null, null, frames: 12, dataDir: data,
            extraArgs: ["--Language=eu", "--snapshot", $"10:{Snap("setting")}"]);
        Assert.Contains("info: language: eu", third.Log);
        Assert.Contains("01. jarduera: Bihotza", Read(Snap("setting")).Texts);
        Assert.Equal("ca", File.ReadAllText(Path.Combine(data, "idioma.txt")));
    }
}
