using System.Text;
using CorazonAR.App.activities;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.App.Tests.Hosting;

/// <summary>Seeded mutations of every shipped scene through the scene loader: each ends built or as a scene error that
/// names the file, and never as another exception, whatever the shape or value put in.</summary>
public sealed class SceneFuzzTests : IDisposable
{
    private const int Seed = 20270103;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corazon-scene-fuzz-" + Guid.NewGuid().ToString("N"));

    public SceneFuzzTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private static readonly string[] Values = ["{}", "[]", "null", "\"x\"", "1e308", "-1", "2.5", "999", "[[]]", "[\"Camera\"]", "true", "0", "\"\"", "[1, 2]", "{\"type\": 3}"];

    /// <summary>A value after a random ':' , '[' or ',' replaced by one of another shape, or a character dropped.</summary>
    private static string Mutate(string text, Random random)
    {
        if (random.Next(5) == 0)
        {
            var drop = random.Next(text.Length);
            return text.Remove(drop, 1);
        }
        var marks = Enumerable.Range(0, text.Length).Where(i => text[i] is ':' or '[' or ',').ToList();
        var at = marks[random.Next(marks.Count)] + 1;
        var end = at;
        var depth = 0;
        var inString = false;
        for (; end < text.Length; end++)
        {
            var c = text[end];
            if (inString) { if (c == '\\') end++; else if (c == '"') inString = false; continue; }
            if (c == '"') inString = true;
            else if (c is '{' or '[') depth++;
            else if (c is '}' or ']') { if (depth == 0) break; depth--; }
            else if (c == ',' && depth == 0) break;
        }
        return text[..at] + " " + Values[random.Next(Values.Length)] + " " + text[end..];
    }

    public static TheoryData<string> Scenes() => new(Directory.GetFiles(Path.Combine(RepositoryPaths.FindAssets(), "scenes"), "*.json").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Mutated_scenes_build_or_fail_with_a_scene_error_naming_the_file(string scene)
    {
        var original = File.ReadAllText(Path.Combine(RepositoryPaths.FindAssets(), "scenes", scene));
        var random = new Random(Seed + scene.Length);
        var path = Path.Combine(_folder, scene);
        using var e = new HeadlessEngine(componentAssemblies: [typeof(rotate).Assembly]);
        int built = 0, refused = 0;
        for (var round = 0; round < 150; round++)
        {
            var text = Mutate(original, random);
            File.WriteAllText(path, text, Encoding.UTF8);
            try
            {
                e.Engine.Scenes.LoadNow(path);
                e.Step(2);
            }
            catch (Exception x)
            {
                Assert.Fail($"{scene}, round {round}: {x.GetType().Name}: {x.Message}\n{x.StackTrace}");
            }
            if (e.Engine.Scenes.LastError is { } error)
            {
                Assert.StartsWith(scene + ": ", error.Message);
                Assert.DoesNotContain(_folder, error.Message);
                refused++;
            }
            else built++;
        }
        // Both outcomes happen: the mutations are neither all caught at the surface nor all harmless.
        Assert.True(refused > 0 && built > 0, $"{scene}: {built} built, {refused} refused");
    }
}
