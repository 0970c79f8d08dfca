using System.Text.Json;
using System.Text.RegularExpressions;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Languages;
using CorazonAR.Platform.Logging;

namespace CorazonAR.App.Tests.languages;

/// <summary>The shipped catalogs against what the scenes and the code ask of them: Spanish holds every key asked
/// for, every other language holds every Spanish key with a text, and no scene keeps a text users read as a literal.</summary>
public sealed partial class CatalogFilesTests
{
    private static readonly string Assets = RepositoryPaths.FindAssets();
    private static readonly string Sources = Path.GetFullPath(Path.Combine(Assets, "..", "src"));

    private static IReadOnlyDictionary<string, string?> Catalog(string code)
    {
        var log = new EngineLog();
        var entries = TextCatalog.Read(Path.Combine(Assets, TextCatalog.FolderName, code + ".json"), log);
        Assert.Empty(log.Lines);
        return entries;
    }

    public static TheoryData<string> OtherLanguages() => new(LanguageNames.Codes.Where(c => c != TextCatalog.DefaultLanguage));

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_a_text_for_every_Spanish_key_and_no_key_of_its_own(string code)
    {
        var spanish = Catalog("es");
        var other = Catalog(code);
        var missing = spanish.Keys.Where(k => !other.ContainsKey(k)).ToList();
        var untranslated = other.Where(p => p.Value == null).Select(p => p.Key).ToList();
        var unknown = other.Keys.Where(k => !spanish.ContainsKey(k)).ToList();
        Assert.True(missing.Count + untranslated.Count + unknown.Count == 0,
            $"{code}.json: missing {string.Join(", ", missing)}; untranslated {string.Join(", ", untranslated)}; not in es.json {string.Join(", ", unknown)}");
    }

    [Fact]
    public void Spanish_has_a_text_for_every_key_the_scenes_and_the_code_name()
    {
        var spanish = Catalog("es");
        Assert.DoesNotContain(spanish, p => string.IsNullOrWhiteSpace(p.Value));
        var asked = SceneTexts().Select(t => (t.Where, Key: TextReference.KeyOf(t.Text, out _)))
            .Where(t => t.Key != null).Select(t => (t.Where, Key: t.Key!))
            .Concat(CodeKeys(spanish.Keys.Select(k => k[..k.IndexOf('.')]).ToHashSet())).ToList();
        Assert.Contains(asked, a => a.Key == "actividad01.titulo");
        Assert.Contains(asked, a => a.Key == "registro.alerta.correo_invalido");
        Assert.Contains(asked, a => a.Key == "camara.problema.webcam");
        var absent = asked.Where(a => !spanish.ContainsKey(a.Key)).Select(a => $"{a.Where}: {a.Key}").ToList();
        Assert.True(absent.Count == 0, "keys missing from es.json:\n" + string.Join("\n", absent));
    }

    [Fact]
    public void No_scene_keeps_a_text_users_read_as_a_literal()
    {
        var texts = SceneTexts().ToList();
        Assert.True(texts.Count > 30, $"only {texts.Count} scene texts found: the walk is not reaching them");
        var literals = texts.Where(t => IsReadableLiteral(t.Text)).Select(t => $"{t.Where}: \"{t.Text}\"").ToList();
        Assert.True(literals.Count == 0, "literal texts left in scene files (run the keying script):\n" + string.Join("\n", literals));
    }

    [Theory]
    [InlineData("Aurícula derecha", true)]
    [InlineData("@@Aurícula", true)]
    [InlineData("@actividad01.titulo", false)]
    [InlineData("…", false)]
    [InlineData("", false)]
    [InlineData("12", false)]
    public void A_literal_with_a_letter_is_a_text_users_read(string text, bool readable) => Assert.Equal(readable, IsReadableLiteral(text));

    private static bool IsReadableLiteral(string text) =>
        TextReference.KeyOf(text, out var literal) == null && literal.Any(char.IsLetter);

    /// <summary>Every Text component's value in the shipped scenes, with file and object path.</summary>
    private static IEnumerable<(string Where, string Text)> SceneTexts()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var found = new List<(string, string)>();
            Walk(doc.RootElement.GetProperty("objects"), Path.GetFileName(file) + ": ", found);
            foreach (var t in found) yield return t;
        }
    }

    private static void Walk(JsonElement objects, string parent, List<(string, string)> found)
    {
        foreach (var o in objects.EnumerateArray())
        {
            var path = parent + o.GetProperty("name").GetString();
            if (o.TryGetProperty("components", out var components))
                foreach (var c in components.EnumerateArray())
                    if (c.GetProperty("type").GetString() == "Text" && c.TryGetProperty("Value", out var value))
                        found.Add((path, value.GetString()!));
            if (o.TryGetProperty("children", out var children)) Walk(children, path + "/", found);
        }
    }

    /// <summary>Keys the code names: every literal shaped like a key ("screen.role.name") whose screen is one the
    /// catalog has.</summary>
    private static IEnumerable<(string Where, string Key)> CodeKeys(IReadOnlySet<string> screens)
    {
        foreach (var file in Directory.GetFiles(Sources, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var code = File.ReadAllText(file);
            foreach (Match m in CodeKey().Matches(code))
                if (screens.Contains(m.Groups["screen"].Value))
                    yield return (Path.GetFileName(file), m.Groups["key"].Value);
        }
    }

    [GeneratedRegex(@"(?<!\w)""(?<key>(?<screen>[a-z0-9_]+)(\.[a-z0-9_]+)+)""")]
    private static partial Regex CodeKey();
}
