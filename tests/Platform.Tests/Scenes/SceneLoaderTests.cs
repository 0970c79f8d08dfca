using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private HeadlessEngine Load(string json)
    {
        _assets.Scene("S", json);
        var e = new HeadlessEngine(assetsRoot: _assets.Root, componentAssemblies: [typeof(SceneLoaderTests).Assembly]);
        e.LoadScene("S");
        return e;
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "S.json: A: unknown component \"Nope\"")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Text", "Colour": "#fff" } ] } ] } ] }""", "S.json: A/B: Text.Colour: no such field")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "FontSize": "big" } ] } ] }""", "S.json: A: Text.FontSize: expected a whole number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "Alignment": "Middle" } ] } ] }""", "S.json: A: Text.Alignment: \"Middle\" is not a TextAlignment")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Image", "Sprite": "textures/none.png" } ] } ] }""", "S.json: A: Image.Sprite: missing asset: textures/none.png")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Button", "OnClick": [ { "target": "Z", "component": "Toggle", "operation": "Flip" } ] } ] } ] }""", "S.json: A: Button.OnClick: no object at path \"Z\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Toggle" }, { "type": "Button", "OnClick": [ { "target": "A", "component": "Toggle", "operation": "Explode" } ] } ] } ] }""", "S.json: A: Button.OnClick: Toggle has no public operation \"Explode\"")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "S.json: A: setting \"position\": expected 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ ] }, ] , oops }""", "S.json: not valid JSON")]
    [InlineData("""{ "frameRate": 0, "objects": [ ] }""", "S.json: \"frameRate\" must be a whole number of frames a second from 10 to 240, not 0")]
    [InlineData("""{ "frameRate": 29.97, "objects": [ ] }""", "S.json: \"frameRate\" must be a whole number")]
    [InlineData("""{ "frameRate": "30", "objects": [ ] }""", "S.json: \"frameRate\" must be a whole number")]
    public void Broken_scenes_are_errors_naming_file_object_and_field(string json, string expected)
    {
        using var e = Load(json);
        var error = e.Engine.Scenes.LastError;
        Assert.NotNull(error);
        Assert.StartsWith(expected, error.Message);
        Assert.Contains(e.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text == error.Message);
        Assert.Empty(e.World.Objects);
    }

    [Fact]
    public void Fields_references_and_press_handlers_are_resolved()
    {
        using var e = Load("""
        { "name": "Menu", "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "T", "rect": { "lowerLeftAnchor": [0, 0], "upperRightAnchor": [1, 1] },
              "components": [ { "type": "Toggle" }, { "type": "Image", "Color": [1, 0, 0, 0.5] },
                              { "type": "Button", "OnClick": [ { "target": "Canvas/T", "component": "Toggle", "operation": "Flip" } ] } ] } ] } ] }
        """);
        Assert.Equal("Menu", e.Engine.Scenes.ActiveSceneName);
        Assert.Contains(e.Log.Lines, l => l.Text == "scene loaded: Menu");
        var t = e.World.FindByPath("Canvas/T")!;
        Assert.Equal(0.5f, t.FindComponent<Image>()!.Color.A);
        t.FindComponent<Button>()!.Click();
        Assert.True(t.FindComponent<Toggle>()!.IsOn);
    }

    [Theory]
    [InlineData("""{ "objects": [ ] }""", 60)]
    [InlineData("""{ "frameRate": 30, "objects": [ ] }""", 30)]
    public void A_scene_names_its_frame_rate_or_is_drawn_at_60(string json, int frameRate)
    {
        using var e = Load(json);
        Assert.Null(e.Engine.Scenes.LastError);
        Assert.Equal(frameRate, e.Engine.Scenes.FrameRate);
    }

    [Fact]
    public void Unknown_scene_names_are_reported_without_a_crash()
    {
        using var e = Load("""{ "objects": [] }""");
        e.LoadScene("../secret");
        Assert.Contains("no scene named \"../secret\"", e.Engine.Scenes.LastError!.Message);
        e.LoadScene("Missing");
        Assert.Contains("scenes/Missing.json", e.Engine.Scenes.LastError!.Message);
    }
}
