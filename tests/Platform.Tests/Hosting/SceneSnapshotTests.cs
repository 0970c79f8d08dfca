/*
 * Checks the JSON that SceneSnapshot.Write produces for a headless engine. The tests load the
 * scene "Cielo" from a TestAssets folder and change the world through e.World. Snapshot then
 * writes the state to memory and parses it back, and ByPath indexes the listed objects by their
 * path for the asserts. Where the engine is stepped, the step comes after the change and before
 * the snapshot.
 */
using System.Numerics;
using System.Text.Json;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Hosting;

public sealed class SceneSnapshotTests : IDisposable
{
    private readonly TestAssets _assets = new TestAssets()
        .Scene("Cielo", """
            { "name": "Cielo", "objects": [
              { "name": "Camara", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "name": "Env", "children": [
                { "name": "Nube", "active": false, "position": [1.5, 2, 0], "components": [ { "type": "SpriteRenderer" } ] } ] } ] }
            """);

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The returned element reads from its JsonDocument, so disposing the document here would make
    /// later property reads throw.
    /// </summary>
    private static JsonElement Snapshot(HeadlessEngine e, long frame)
    {
        var stream = new MemoryStream();
        SceneSnapshot.Write(e.Engine, frame, stream);
        return JsonDocument.Parse(stream.ToArray()).RootElement;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so two objects listed under one path fail the test
    /// here, before an assert is reached.
    /// </summary>
    private static Dictionary<string, JsonElement> ByPath(JsonElement snapshot) =>
        snapshot.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);

    [Fact]
    public void Every_live_object_is_listed_with_its_path_state_components_and_position()
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        e.LoadScene("Cielo");
        var template = e.World.FindByPath("Env/Nube")!;
        // The copy has no parent, so once renamed its path is its bare name. Activating it must
        // leave the template alone: the snapshot has to show the copy active and Env/Nube still
        // inactive.
        var copy = e.World.Copy(template, new Vector3(-3, 1, 0), Quaternion.Identity);
        copy.Name = "Nube(Clone)";
        copy.Activate();
        e.Step();

        var snapshot = Snapshot(e, 42);

        Assert.Equal(42, snapshot.GetProperty("frame").GetInt64());
        Assert.Equal("Cielo", snapshot.GetProperty("scene").GetString());
        var objects = ByPath(snapshot);
        Assert.Equal(["Camara", "Env", "Env/Nube", "Nube(Clone)"], objects.Keys.Order());
        Assert.False(objects["Env/Nube"].GetProperty("active").GetBoolean());
        Assert.True(objects["Nube(Clone)"].GetProperty("active").GetBoolean());
        Assert.Equal(["SpriteRenderer"], objects["Env/Nube"].GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal(["Camera"], objects["Camara"].GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal([1.5f, 2f, 0f], objects["Env/Nube"].GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal([-3f, 1f, 0f], objects["Nube(Clone)"].GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
    }

    [Fact]
    public void A_destroyed_object_is_gone_once_its_frame_has_ended()
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        e.LoadScene("Cielo");
        // Destroying Env takes its child Env/Nube along, which leaves Camara alone in the list.
        // The Step ends the frame of the destruction.
        e.World.Destroy(e.World.FindByPath("Env")!);
        e.Step();

        Assert.Equal(["Camara"], ByPath(Snapshot(e, 2)).Keys);
    }

    [Fact]
    public void A_position_without_a_number_is_written_as_null_and_the_rest_stands()
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        e.LoadScene("Cielo");
        // JSON has no literal for NaN, so the x value has to come out as null while the objects
        // after Camara are still written.
        e.World.FindByPath("Camara")!.Transform.LocalPosition = new Vector3(float.NaN, 0, 0);

        var objects = ByPath(Snapshot(e, 1));

        Assert.Equal(JsonValueKind.Null, objects["Camara"].GetProperty("position")[0].ValueKind);
        Assert.Equal(3, objects.Count);
    }
}
