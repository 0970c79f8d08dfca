using CorazonAR.Platform.Hosting;

namespace CorazonAR.App.Tests.navigation;

/// <summary>Every shipped scene builds to the live tree recorded in SceneTrees/NAME.txt. A change to a scene file
/// or to what the engine builds from it shows here as a difference; after a deliberate change, the failure names a
/// temporary file with the new picture to copy over the recorded one.</summary>
[Collection(ClassWideState.Name)]
public sealed class SceneTreeTests : IDisposable
{
    private readonly NavigationRig _rig = new(assetsRoot: RepositoryPaths.FindAssets());

    public SceneTreeTests() => NavigationState.Reset();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> Scenes() =>
        new(Directory.GetFiles(Path.Combine(RepositoryPaths.FindAssets(), "scenes"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_builds_the_recorded_tree(string scene)
    {
        var recorded = Path.Combine(RepositoryPaths.FindAssets(), "..", "tests", "App.Tests", "navigation", "SceneTrees", scene + ".txt");
        Assert.True(File.Exists(recorded), $"no recorded tree for {scene}");

        _rig.Open(scene);
        Assert.Equal(scene, _rig.ActiveScene);
        var built = SceneTreeDump.Of(_rig.World);

        var expected = File.ReadAllText(recorded).ReplaceLineEndings("\n");
        if (built == expected) return;
        var fresh = Path.Combine(Path.GetTempPath(), $"corazon-tree-{scene}-{Guid.NewGuid():N}.txt");
        File.WriteAllText(fresh, built);
        Assert.Fail($"{scene} built a different tree than {Path.GetFullPath(recorded)}; what it built now is in {fresh}\n" +
                    FirstDifference(expected, built));
    }

    private static string FirstDifference(string expected, string built)
    {
        var a = expected.Split('\n');
        var b = built.Split('\n');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : "(end)";
            var y = i < b.Length ? b[i] : "(end)";
            if (x != y) return $"line {i + 1}:\n  recorded: {x}\n  built:    {y}";
        }
        return "";
    }
}
