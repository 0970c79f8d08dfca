/*
 * Loads the models, pictures and sounds of the assets folder through the engine's own AssetStore
 * and checks that each gives usable data. The cases are listed from disk by Files, so a new file
 * in one of those folders is tested without touching the code. A few named assets get stricter
 * checks, because the heart's blend shape, closed surfaces and one-second beat are properties that
 * a plain load would not reveal.
 */
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Assets.Tests;

/// <summary>The app reads every asset through its own asset store; these load them exactly as a scene would.</summary>
public class EngineLoaderTests
{
    private static readonly AssetStore Store = new(AssetPaths.Assets);

    /// <summary>
    /// Only files directly in the folder are listed; the search does not go into subfolders.
    /// </summary>
    public static TheoryData<string> Models => new(Files("models", "*.glb"));
    public static TheoryData<string> Pictures => new(Files("textures", "*.png").Concat(Files("sheets", "*.png")).Concat(Files("targets", "*.png")));
    public static TheoryData<string> Sounds => new(Files("sounds", "*.wav"));

    [Theory]
    [MemberData(nameof(Models))]
    public void Model_loads_as_an_engine_mesh(string path)
    {
        var mesh = Store.Load<Mesh>(path);
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        // Normals must have length 1 for lighting to come out right; the margin of one hundredth
        // absorbs rounding in the file.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
    }

    [Fact]
    public void Whole_heart_has_one_blend_shape_that_moves_it()
    {
        var mesh = Store.Load<Mesh>("models/corazon_entero.glb");
        Assert.True(mesh.BlendShapeCount >= 1);
        // A shape whose deltas are all zero would pass the count above and still never move the
        // heart, so at least one vertex must shift noticeably.
        Assert.Contains(mesh.BlendShapes[0].PositionDeltas, d => d.Length() > 0.001f);
    }

    [Theory]
    [InlineData("models/corazon_entero.glb")]
    [InlineData("models/corazon_portada.glb")]
    [InlineData("models/corazon_medio.glb")]
    [InlineData("models/alteraciones.glb")]
    public void Hearts_load_as_closed_surfaces_so_their_back_faces_are_culled(string path)
    {
        // A heart that fails this is still drawn, only with both sides of every face: slower, and easy to miss.
        Assert.True(Store.Load<Mesh>(path).IsClosed, $"{path} is not closed once loaded");
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_loads_as_an_engine_texture(string path)
    {
        var texture = Store.Load<Texture>(path);
        Assert.True(texture.Width > 0 && texture.Height > 0);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_loads_as_a_clip_with_its_length(string path)
    {
        var clip = Store.Load<AudioClip>(path);
        // The lower bound catches a clip that loads empty or cut short, the upper one a length
        // misread from the file.
        Assert.InRange(clip.Length, 0.1f, 2f);
    }

    [Fact]
    public void Heartbeat_clip_is_exactly_one_second()
    {
        Assert.Equal(1f, Store.Load<AudioClip>("sounds/latido.wav").Length, 4);
    }

    /// <summary>
    /// Gives paths relative to the store's root, joined with a forward slash on every platform. The
    /// ordinal sort is needed because GetFiles promises no order, and it keeps the cases in the
    /// same sequence on each machine.
    /// </summary>
    private static IEnumerable<string> Files(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(AssetPaths.Assets, folder), pattern).Select(f => folder + "/" + Path.GetFileName(f)).Order(StringComparer.Ordinal);
}
