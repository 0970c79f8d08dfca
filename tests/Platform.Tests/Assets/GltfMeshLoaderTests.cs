/*
 * Tests the glTF loader on files written to a temporary folder that belongs to one test. Triangle
 * builds a complete binary glTF by hand, so the expected coordinates can be worked out from its
 * numbers; the other test feeds the loader plain text and checks the error.
 */
using System.Text;
using CorazonAR.Platform.Assets;

namespace CorazonAR.Platform.Tests.Assets;

public sealed class GltfMeshLoaderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corazon-gltf-" + Guid.NewGuid().ToString("N"));

    public GltfMeshLoaderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>A binary glTF file with one triangle near the origin, on a node moved by <paramref name="translation"/>.</summary>
    private string Triangle(float[] translation)
    {
        // Three corners, all at z = 0.5: 9 floats, 36 bytes. The count, min and max in the JSON
        // below describe these values and must change with them.
        var positions = new float[] { 0, 0, 0.5f, 1, 0, 0.5f, 0, 1, 0.5f };
        var bin = new byte[positions.Length * 4];
        Buffer.BlockCopy(positions, 0, bin, 0, bin.Length);
        // Under a culture with decimal commas 0.5 would become 0,5 and add an element to the JSON
        // list.
        var t = string.Join(",", translation.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var json = "{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}]," +
                   "\"nodes\":[{\"mesh\":0,\"translation\":[" + t + "]}]," +
                   "\"meshes\":[{\"primitives\":[{\"attributes\":{\"POSITION\":0}}]}]," +
                   "\"buffers\":[{\"byteLength\":" + bin.Length + "}]," +
                   "\"bufferViews\":[{\"buffer\":0,\"byteLength\":" + bin.Length + "}]," +
                   "\"accessors\":[{\"bufferView\":0,\"componentType\":5126,\"count\":3,\"type\":\"VEC3\",\"min\":[0,0,0.5],\"max\":[1,1,0.5]}]}";
        var jsonBytes = Encoding.UTF8.GetBytes(json);
        // Chunks must end on a multiple of 4 bytes, and JSON is padded with spaces: a remainder of
        // 1 adds 3, a remainder of 0 adds none. The 36 binary bytes need no padding.
        var jsonPadded = jsonBytes.Concat(Enumerable.Repeat((byte)' ', (4 - jsonBytes.Length % 4) % 4)).ToArray();
        var path = Path.Combine(_folder, "t.glb");
        using var w = new BinaryWriter(File.Create(path));
        w.Write(0x46546C67u);
        w.Write(2u);
        // The total covers the 12-byte file header and both chunks, each with 8 bytes of its own
        // header.
        w.Write((uint)(12 + 8 + jsonPadded.Length + 8 + bin.Length));
        w.Write((uint)jsonPadded.Length);
        w.Write(0x4E4F534Au);
        w.Write(jsonPadded);
        w.Write((uint)bin.Length);
        w.Write(0x004E4942u);
        w.Write(bin);
        return path;
    }

    [Fact]
    public void What_faces_the_viewer_in_the_file_faces_the_engine_camera()
    {
        // glTF's viewer looks from +z; the engine's camera looks along +z from behind, so the file's +z becomes -z,
        // node placement included.
        var mesh = GltfMeshLoader.Load(Triangle([0, 0, 2]), "t");
        // The corner's 0.5 plus the node's 2 gives 2.5, negated to -2.5. X and Y below stay as
        // written, so the loader mirrors Z; a half turn would have flipped X too.
        Assert.All(mesh.Positions, p => Assert.Equal(-2.5f, p.Z, 5));
        Assert.Equal([0f, 1f, 0f], mesh.Positions.Select(p => p.X));
        Assert.Equal([0f, 0f, 1f], mesh.Positions.Select(p => p.Y));
    }

    [Fact]
    public void A_file_that_is_not_a_model_is_an_asset_error_naming_it()
    {
        var path = Path.Combine(_folder, "broken.glb");
        File.WriteAllText(path, "not a model");
        // The second argument is the name for messages; the full path, with the temporary folder,
        // must not show up in them.
        var e = Assert.Throws<AssetException>(() => GltfMeshLoader.Load(path, "models/broken.glb"));
        Assert.StartsWith("models/broken.glb: not a readable glTF model", e.Message);
        Assert.DoesNotContain(_folder, e.Message);
    }
}
