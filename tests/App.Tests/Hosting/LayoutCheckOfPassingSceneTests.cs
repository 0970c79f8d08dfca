/*
 * Runs the layout check on a scene that replaces itself during the run and expects a warning about
 * the first scene only. Both scenes come from one template and hold the same overflowing text
 * under different object names, so the path in the warning tells which scene was judged. The
 * switch is steered by class-wide fields, which the test sets before the run and Dispose puts
 * back.
 */
using CorazonAR.App.Hosting;
using CorazonAR.App.navigation;

namespace CorazonAR.App.Tests.Hosting;

/// <summary>A scene that moves on by itself, as the loading screen does, is judged in its own last frame; the scene
/// that replaces it is not judged in its name.</summary>
[Collection(ClassWideState.Name)]
public sealed class LayoutCheckOfPassingSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corazon-layout-pass-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read while the instance is being built, before the test body overwrites the two fields.
    /// </summary>
    private readonly (string Scene, float Wait) _saved = (SceneController.scene, Constants.LOADING_SCENE_WAIT_TIME);

    public LayoutCheckOfPassingSceneTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// xUnit calls this after a failed test too, so the changed fields do not leak into later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        (SceneController.scene, Constants.LOADING_SCENE_WAIT_TIME) = _saved;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// With $$ a single brace is plain JSON and a double one is a hole. The loader object carries
    /// its own trailing comma, so leaving it out still gives valid JSON.
    /// </summary>
    private static string Scene(string name, string overflowing, bool movesOn) => $$"""
        { "name": "{{name}}", "objects": [
          {{(movesOn ? """{ "name": "Cargador", "components": [ { "type": "LoadRequestedScene" } ] },""" : "")}}
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "{{overflowing}}", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [0, 0], "pivotOffset": [100, 300], "extraSize": [60, 30] },
              "components": [ { "type": "Text", "Value": "Electrocardiograma", "FontSize": 24 } ] } ] } ] }
        """;

    [Fact]
    public void The_scene_asked_for_is_judged_before_it_moves_on_and_the_next_one_is_not()
    {
        var first = Path.Combine(_folder, "Pasa.json");
        var next = Path.Combine(_folder, "Siguiente.json");
        File.WriteAllText(first, Scene("Pasa", "Primero", movesOn: true));
        File.WriteAllText(next, Scene("Siguiente", "Segundo", movesOn: false));
        SceneController.scene = next;
        Constants.LOADING_SCENE_WAIT_TIME = 0.5f;

        var stdout = new StringWriter();
        var code = AppRunner.Run(CommandLine.Parse(["--check-layout", "--scene", first, "--size", "800x600", "--data-dir", Path.Combine(_folder, "data")]), stdout, new StringWriter());

        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(AppRunner.ExitFailure, code);
        // Single fails if the second scene's text is reported as well, or if the first is judged
        // twice.
        var line = Assert.Single(lines);
        Assert.StartsWith("warning: layout: Canvas/Primero: text \"Electrocardiograma\" runs past its box", line);
    }
}
