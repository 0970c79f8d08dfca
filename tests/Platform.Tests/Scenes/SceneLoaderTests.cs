/*
 * Checks how a scene file becomes objects in the world and how a broken one is reported. Load
 * writes the JSON as scene "S", starts a headless engine on that assets folder and loads the
 * scene; a broken scene does not throw there but leaves its error in e.Engine.Scenes.LastError.
 * The tests then read LastError, the log and the world. The retired layout keys come from the
 * RetiredSceneKeys.Layout table, so its entries become test cases by themselves.
 */
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Scenes;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scenes written by one case
    /// are not seen by another.
    /// </summary>
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The caller owns the returned engine and must dispose it. A second Load in the same test
    /// writes scene "S" again, so the earlier engine should be disposed first.
    /// </summary>
    private HeadlessEngine Load(string json)
    {
        _assets.Scene("S", json);
        // The assembly of this class is passed along as a source of component types for the
        // scenes.
        var e = new HeadlessEngine(assetsRoot: _assets.Root, componentAssemblies: [typeof(SceneLoaderTests).Assembly]);
        e.LoadScene("S");
        return e;
    }

    /// <summary>
    /// Each row pairs a scene with the start of its error message: file, object path, then the
    /// field or setting. Some rows sit on number limits: 1e10 is whole but too large for an int,
    /// 1e308 is beyond the range of a float, and 2.5 is not whole. An enum value of 999 is refused
    /// both as a number and as text, since Enum.Parse alone would accept either. A child is named
    /// by its full path, such as A/B.
    /// </summary>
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
    [InlineData("""{ "objects": [ { "name": "A", "components": {} } ] }""", "S.json: A: components: expected a list of components")]
    [InlineData("""{ "objects": [ { "name": "A", "components": ["Camera"] } ] }""", "S.json: A: components: expected each component as an object with a \"type\", got the text \"Camera\"")]
    [InlineData("""{ "objects": [ { "name": "A", "children": {} } ] }""", "S.json: A: children: expected a list of objects, got an object")]
    [InlineData("""{ "objects": [ { "name": "A", "children": ["B"] } ] }""", "S.json: A: children: expected each object as a JSON object, got the text \"B\"")]
    [InlineData("""{ "objects": [ 7 ] }""", "S.json: objects: expected each object as a JSON object, got the number 7")]
    [InlineData("""{ "objects": [ { "name": "A", "active": true, "active": false } ] }""", "S.json: A: active: given twice")]
    [InlineData("""{ "objects": [ { "name": "A", "rect": [] } ] }""", "S.json: A: setting \"rect\": ")]
    [InlineData("""{ "objects": [ { "name": "A", "model": null } ] }""", "S.json: A: setting \"model\": expected a model path under the assets folder")]
    [InlineData("""{ "objects": [ { "name": "A", "model": "models/no_such.glb" } ] }""", "S.json: A: setting \"model\": missing asset: models/no_such.glb")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Toggle" }, { "type": "Button", "OnClick": [ { "operation": "Flip" } ] } ] } ] }""", "S.json: A: Button.OnClick: missing \"component\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Button", "OnClick": {} } ] } ] }""", "S.json: A: Button.OnClick: expected a list of UiAction values, got an object")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Button", "OnClick": [ "Flip" ] } ] } ] }""", "S.json: A: Button.OnClick: expected a press handler")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "FontSize": 1e10 } ] } ] }""", "S.json: A: Text.FontSize: expected a whole number, got the number 1e10")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "FontSize": 2.5 } ] } ] }""", "S.json: A: Text.FontSize: expected a whole number, got the number 2.5")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1e308, 0, 0] } ] }""", "S.json: A: setting \"position\": expected a finite number, got the number 1e308")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "Alignment": 999 } ] } ] }""", "S.json: A: Text.Alignment: 999 is not a TextAlignment")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "Alignment": "999" } ] } ] }""", "S.json: A: Text.Alignment: \"999\" is not a TextAlignment")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "Value": 3 } ] } ] }""", "S.json: A: Text.Value: expected text, got the number 3")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Image", "Sprite": "" } ] } ] }""", "S.json: A: Image.Sprite: an empty asset path")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Image", "Color": { "r": 1 } } ] } ] }""", "S.json: A: Image.Color: expected a colour")]
    [InlineData("""{ "frameRate": 0, "objects": [ ] }""", "S.json: \"frameRate\" must be a whole number of frames a second from 10 to 240, not 0")]
    [InlineData("""{ "frameRate": 29.97, "objects": [ ] }""", "S.json: \"frameRate\" must be a whole number")]
    [InlineData("""{ "frameRate": "30", "objects": [ ] }""", "S.json: \"frameRate\" must be a whole number")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "#fff" } ] }""", "S.json: A: setting \"colour\": unknown object setting")]
    [InlineData("""{ "objects": [ { "name": "C", "components": [ { "type": "Canvas" } ], "children": [ { "name": "B", "rect": { "width": [1, 2] } } ] } ] }""", "S.json: C/B: setting \"rect\": unknown layout key \"width\" (known: lowerLeftAnchor,")]
    public void Broken_scenes_are_errors_naming_file_object_and_field(string json, string expected)
    {
        using var e = Load(json);
        var error = e.Engine.Scenes.LastError;
        Assert.NotNull(error);
        // Only the start is compared, so a row may leave out the end of a long message, such as
        // the list of known layout keys.
        Assert.StartsWith(expected, error.Message);
        // Messages name files relative to the assets folder, so its full path on the machine must
        // not show up.
        Assert.DoesNotContain(_assets.Root, error.Message);
        // The same text must be in the log as an error, word for word, so that LastError and the
        // log agree.
        Assert.Contains(e.Log.Lines, l => l.Level == Platform.Logging.LogLevel.Error && l.Text == error.Message);
        // A failed load must leave no objects behind, not even those that stood before the faulty
        // one in the file.
        Assert.Empty(e.World.Objects);
    }

    public static TheoryData<string, string> RetiredLayoutKeys() => Pairs(RetiredSceneKeys.Layout);

    /// <summary>
    /// Turns each old and new name into one row. The new name is also written into a scene by the
    /// test, so it must be a key that the loader accepts.
    /// </summary>
    private static TheoryData<string, string> Pairs(IReadOnlyDictionary<string, string> table)
    {
        var data = new TheoryData<string, string>();
        foreach (var (old, renamed) in table) data.Add(old, renamed);
        return data;
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert the
    /// key. The value is always a pair of numbers, so a renamed key in the table has to accept two
    /// numbers for the test below to pass.
    /// </summary>
    private static string RectScene(string key) =>
        $$"""{ "objects": [ { "name": "C", "components": [ { "type": "Canvas" } ], "children": [ { "name": "B", "rect": { "{{key}}": [10, 20] } } ] } ] }""";

    [Theory]
    [MemberData(nameof(RetiredLayoutKeys))]
    public void An_old_layout_key_is_refused_with_the_key_to_write_instead(string old, string renamed)
    {
        // The old key is tried in the two places where it can stand. Inside "rect" the message
        // gives just the new name.
        using (var e = Load(RectScene(old)))
            Assert.StartsWith($"S.json: C/B: setting \"rect\": \"{old}\" is an old layout key: write \"{renamed}\"", e.Engine.Scenes.LastError?.Message);
        // Directly on the object, the message must also say that the new key belongs inside
        // "rect".
        using (var e = Load($$"""{ "objects": [ { "name": "A", "{{old}}": [10, 20] } ] }"""))
            Assert.StartsWith($"S.json: A: setting \"{old}\": an old layout key: write \"{renamed}\" inside \"rect\"", e.Engine.Scenes.LastError?.Message);
        // The advice itself is tested last: the scene written with the new key has to load and
        // give the object a LayoutBox.
        using (var e = Load(RectScene(renamed)))
        {
            Assert.Null(e.Engine.Scenes.LastError);
            Assert.NotNull(e.World.FindByPath("C/B")!.LayoutBox);
        }
    }

    [Fact]
    public void Fields_references_and_press_handlers_are_resolved()
    {
        // The file is called S but the scene names itself "Menu", and that name is the one
        // expected as ActiveSceneName and in the log. The button's target path leads back to its
        // own object, where the Toggle sits.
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
        // The fourth number of a colour list is its alpha.
        Assert.Equal(0.5f, t.FindComponent<Image>()!.Color.A);
        // Click runs the handler at once, with no Step in between. IsOn turns true only if target,
        // component and operation were all resolved to the Toggle's Flip.
        t.FindComponent<Button>()!.Click();
        Assert.True(t.FindComponent<Toggle>()!.IsOn);
    }

    /// <summary>
    /// Without "frameRate" the rate is 60; the rejected values are among the broken scenes above.
    /// </summary>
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
        // A valid scene is loaded first, so the errors below come from the later calls alone.
        using var e = Load("""{ "objects": [] }""");
        // A name that climbs out of the folder is answered as an unknown scene, with the name as
        // it was given.
        e.LoadScene("../secret");
        Assert.Contains("no scene named \"../secret\"", e.Engine.Scenes.LastError!.Message);
        // A plain name without a file is answered with the path that was looked for. The new error
        // replaces the previous one in LastError.
        e.LoadScene("Missing");
        Assert.Contains("scenes/Missing.json", e.Engine.Scenes.LastError!.Message);
    }
}
