/*
 * Runs the layout check through AppRunner and reads its verdict from two places: the warnings on
 * standard output, one to a line, and the exit code. Small scenes written to a temporary folder
 * provoke single faults or come close to one without being faulty, and the app's own scenes must
 * come out clean. The tests go through the Check helper, which builds the command line, so a
 * change to the options or to the output format reaches them there.
 */
using CorazonAR.App.Hosting;

namespace CorazonAR.App.Tests.Hosting;

/// <summary>The layout check run in-process: a small broken scene shows each kind of fault, and every scene of the
/// app passes at the sizes a class uses, with and without large text.</summary>
public sealed class LayoutCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no two of them share a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corazon-layout-" + Guid.NewGuid().ToString("N"));

    public LayoutCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The scene may be a file path or the name of one of the app's scenes. Text written to the
    /// error stream is dropped, so a run that fails for another reason shows only in its exit code.
    /// </summary>
    private (int Code, string[] Lines) Check(string scene, string size, bool largeText = false, string? input = null)
    {
        var args = new List<string> { "--check-layout", "--scene", scene, "--size", size, "--data-dir", Path.Combine(_folder, "data"), "--camera", "sim" };
        // Large text has no option of its own; it goes in as a setting of the --Name=value form.
        if (largeText) args.Add("--Accessibility:LargeText=true");
        if (input != null) args.AddRange(["--input", input]);
        var stdout = new StringWriter();
        var code = AppRunner.Run(CommandLine.Parse(args), stdout, new StringWriter());
        // Dropping empty entries makes a silent run an empty array instead of one empty line.
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // Laid out on 800x600: each object shows one fault, or one thing the check must leave alone.
    private const string BrokenScene = """
        { "name": "Roto", "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Largo", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [100, 560], "extraSize": [60, 30] },
              "components": [ { "type": "Text", "Value": "Electrocardiograma", "FontSize": 24 } ] },
            { "name": "Corto", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [300, 560], "extraSize": [200, 40] },
              "components": [ { "type": "Text", "Value": "Bien", "FontSize": 24 } ] },
            { "name": "Asomado", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [790, 300], "extraSize": [80, 40] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Perdido", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [-300, 300], "extraSize": [80, 40] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Uno", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [200, 100], "extraSize": [120, 50] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Otro", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [260, 120], "extraSize": [120, 50] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Adorno", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [200, 100], "extraSize": [300, 300] },
              "components": [ { "type": "Image" } ] },
            { "name": "Panel", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [600, 100], "extraSize": [150, 150] },
              "components": [ { "type": "Image" }, { "type": "Toggle" } ], "children": [
                { "name": "Hijo", "rect": { "lowerLeftAnchor": [0.5, 0.5], "upperRightAnchor": [0.5, 0.5], "extraSize": [60, 30] },
                  "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } ] } ] }
        """;

    [Fact]
    public void A_broken_scene_gets_one_warning_for_each_fault_and_exit_code_1()
    {
        var file = Path.Combine(_folder, "Roto.json");
        File.WriteAllText(file, BrokenScene);

        var (code, lines) = Check(file, "800x600");

        Assert.Equal(AppRunner.ExitFailure, code);
        Assert.All(lines, l => Assert.StartsWith("warning: layout: ", l));
        Assert.Contains(lines, l => l.StartsWith("warning: layout: Canvas/Largo: text \"Electrocardiograma\" runs past its box", StringComparison.Ordinal));
        // The button is 80 wide with its pivot at 790, so it runs past the right edge at 800.
        Assert.Contains(lines, l => l.StartsWith("warning: layout: Canvas/Asomado: control partly off the screen", StringComparison.Ordinal));
        // With its pivot at -300 and a width of 80, no part of it can reach the screen.
        Assert.Contains(lines, l => l.StartsWith("warning: layout: Canvas/Perdido: control wholly off the screen", StringComparison.Ordinal));
        // Both buttons are 120 by 50 and their pivots lie 60 and 20 apart, less than the size on
        // either axis, so they overlap.
        Assert.Contains(lines, l => l.StartsWith("warning: layout: Canvas/Uno: control overlaps Canvas/Otro", StringComparison.Ordinal));
        // The fitting text, the decoration and the panel's own child draw no warning.
        Assert.DoesNotContain(lines, l => l.Contains("Corto") || l.Contains("Adorno") || l.Contains("Hijo"));
        // The exact count also shows that the overlapping pair is reported once, from Uno's side,
        // and not again from Otro's.
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void A_scene_without_faults_prints_nothing_and_exits_0()
    {
        var file = Path.Combine(_folder, "Sano.json");
        // The button spans 0.4 to 0.6 of 1280 and 0.4 to 0.5 of 720, which is 256 by 72 pixels.
        // The caption is its child and fills it, so this also shows that a text lying on its own
        // button is no fault.
        File.WriteAllText(file, """
            { "name": "Sano", "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Boton", "rect": { "lowerLeftAnchor": [0.4, 0.4], "upperRightAnchor": [0.6, 0.5], "extraSize": [0, 0] },
                "components": [ { "type": "Image" }, { "type": "Button" } ], "children": [
                { "name": "Texto", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [1, 1], "extraSize": [0, 0] },
                  "components": [ { "type": "Text", "Value": "Continuar", "FontSize": 20 } ] } ] } ] } ] }
            """);

        Assert.Equal((AppRunner.ExitOk, Array.Empty<string>()), Check(file, "1280x720"));
    }

    [Fact]
    public void A_text_key_shown_as_written_is_reported_and_a_text_that_only_holds_an_at_sign_is_not()
    {
        // A value written with "@@" is shown with a single "@". The first object therefore shows
        // something shaped like a key, while the other two hold an at sign in an address and in
        // front of ordinary words.
        var file = Path.Combine(_folder, "Claves.json");
        File.WriteAllText(file, """
            { "name": "Claves", "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Clave", "rect": { "lowerLeftAnchor": [0.1, 0.7], "upperRightAnchor": [0.9, 0.8], "extraSize": [0, 0] },
                "components": [ { "type": "Text", "Value": "@@portada.boton_salir", "FontSize": 20 } ] },
              { "name": "Correo", "rect": { "lowerLeftAnchor": [0.1, 0.4], "upperRightAnchor": [0.9, 0.5], "extraSize": [0, 0] },
                "components": [ { "type": "Text", "Value": "correo@ejemplo.com", "FontSize": 20 } ] },
              { "name": "Arroba", "rect": { "lowerLeftAnchor": [0.1, 0.1], "upperRightAnchor": [0.9, 0.2], "extraSize": [0, 0] },
                "components": [ { "type": "Text", "Value": "@@ y nada más", "FontSize": 20 } ] } ] } ] }
            """);

        var (code, lines) = Check(file, "1280x720");

        Assert.Equal(AppRunner.ExitFailure, code);
        // The value was written with two at signs and is quoted with one: the warning gives the
        // text as shown, not as stored.
        Assert.Equal(["warning: layout: Canvas/Clave: text \"@portada.boton_salir\" is a text key, not the text it names"], lines);
    }

    [Fact]
    public void A_window_resized_mid_run_is_judged_as_laid_out_again_at_its_new_size()
    {
        // A button 200 px from the right edge of 800: inside, until the window is 500 wide.
        var file = Path.Combine(_folder, "Ancho.json");
        File.WriteAllText(file, """
            { "name": "Ancho", "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Boton", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [650, 300], "extraSize": [100, 40] },
                "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } ] }
            """);
        var script = Path.Combine(_folder, "resize.txt");
        File.WriteAllText(script, "10 resize 500 600\n");
        // The run without a script comes first, to prove that the scene is clean at 800 and that
        // the fault below comes from the resize alone.
        Assert.Equal((AppRunner.ExitOk, Array.Empty<string>()), Check(file, "800x600"));

        var (code, lines) = Check(file, "800x600", input: script);
        Assert.Equal(AppRunner.ExitFailure, code);
        // A button 100 wide with its pivot at 650 reaches no further left than 550, so in a window
        // 500 wide it is wholly off the screen.
        Assert.StartsWith("warning: layout: Canvas/Boton: control wholly off the screen", Assert.Single(lines));

        // The app's own scenes lay themselves out again: a cover turned from landscape to portrait, and back.
        File.WriteAllText(script, "10 resize 720 1280\n150 resize 1366 768\n");
        Assert.Equal((AppRunner.ExitOk, Array.Empty<string>()), Check("Portada", "1280x720", input: script));
        Assert.Equal((AppRunner.ExitOk, Array.Empty<string>()), Check("Actividad03", "1280x720", input: script));
    }

    /// <summary>
    /// Gives 8 scenes x 6 sizes x 2 text settings = 96 rows, each a full run of the app. The scene
    /// names are listed by hand, so a new scene is checked only once it is added here.
    /// </summary>
    public static TheoryData<string, string, bool> EveryScene()
    {
        var data = new TheoryData<string, string, bool>();
        // The loading screen moves on by itself: it is judged in its last frame.
        foreach (var scene in new[] { "Inicio", "Portada", "LoadingScene", "Registro", "Actividad01", "Actividad02", "Actividad03", "Actividad04" })
            foreach (var size in new[] { "1280x720", "1366x768", "1920x1080", "1024x768", "720x1280", "1080x1920" })
                foreach (var large in new[] { false, true })
                    data.Add(scene, size, large);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_scene_is_laid_out_without_faults(string scene, string size, bool largeText)
    {
        var (code, lines) = Check(scene, size, largeText);
        // Checked before the exit code so that a failure prints the warnings themselves and not
        // just a differing number.
        Assert.True(lines.Length == 0, string.Join("\n", lines));
        Assert.Equal(AppRunner.ExitOk, code);
    }
}
