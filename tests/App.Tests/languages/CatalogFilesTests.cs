/*
 * Checks the shipped catalogs, scenes, lesson files and C# sources by reading them from disk,
 * without starting the engine. SceneTexts, LessonTexts and CodeKeys gather texts or keys together
 * with the place each was found, and the tests compare them with the Spanish catalog. A second
 * scan looks for words drawn straight from code: DrawingCall finds where a call opens,
 * LiteralsOfCall walks to its matching bracket, ReadString consumes each literal on the way, and
 * DrawnLiterals decides which ones count. Tests over real files also demand a minimum count or a
 * few known keys, because a walk that found nothing would otherwise pass.
 */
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
    /// <summary>
    /// The sources are found relative to the assets: "src" has to be a sibling of the assets
    /// folder, or CodeFiles and CodeKeys have nothing to read.
    /// </summary>
    private static readonly string Sources = Path.GetFullPath(Path.Combine(Assets, "..", "src"));

    /// <summary>
    /// Reads one catalog with a log of its own and requires that log to stay empty, so anything the
    /// reader reports, at whatever level, fails the test that asked for the catalog.
    /// </summary>
    private static IReadOnlyDictionary<string, string?> Catalog(string code)
    {
        var log = new EngineLog();
        var entries = TextCatalog.Read(Path.Combine(Assets, TextCatalog.FolderName, code + ".json"), log);
        Assert.Empty(log.Lines);
        return entries;
    }

    /// <summary>
    /// Taken from the list of supported codes, so a language added there is checked here without
    /// touching this class.
    /// </summary>
    public static TheoryData<string> OtherLanguages() => new(LanguageNames.Codes.Where(c => c != TextCatalog.DefaultLanguage));

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_a_text_for_every_Spanish_key_and_no_key_of_its_own(string code)
    {
        var spanish = Catalog("es");
        var other = Catalog(code);
        // The three lists are all built before the one assertion, so a single failure names
        // everything wrong with the file. A key counts as untranslated when it is present with a
        // null value.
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
        // Scene texts that are no key reference give a null key and drop out here. The screens
        // handed to CodeKeys are the parts of the Spanish keys before the first dot, "registro"
        // for "registro.alerta.correo_invalido"; a catalog key without a dot would make the slice
        // throw.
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

    [Fact]
    public void No_lesson_or_quiz_file_keeps_a_text_users_read_as_a_literal()
    {
        var texts = LessonTexts().ToList();
        Assert.True(texts.Count > 100, $"only {texts.Count} lesson texts found: the walk is not reaching them");
        var literals = texts.Where(t => IsReadableLiteral(t.Text)).Select(t => $"{t.Where}: \"{t.Text}\"").ToList();
        Assert.True(literals.Count == 0, "literal texts left in lesson files:\n" + string.Join("\n", literals));
        var spanish = Catalog("es");
        // The key check on the Spanish catalog reads only scenes and code, so keys named in lesson
        // files have to be looked up here.
        var absent = texts.Select(t => (t.Where, Key: TextReference.KeyOf(t.Text, out _))).Where(t => t.Key != null && !spanish.ContainsKey(t.Key))
            .Select(t => $"{t.Where}: {t.Key}").ToList();
        Assert.True(absent.Count == 0, "keys of lesson files missing from es.json:\n" + string.Join("\n", absent));
    }

    /// <summary>Fields of a lesson or quiz file that name things rather than show them: a part of the scene, and the
    /// right answer written as the Spanish answer it matches.</summary>
    private static readonly HashSet<string> NamingFields = ["toca", "correcta"];

    /// <summary>Every string of the shipped lesson and quiz files but the naming ones, with file and field path.</summary>
    private static IEnumerable<(string Where, string Text)> LessonTexts()
    {
        // Ordinal order keeps the failure report the same on every machine, whatever order the
        // file system lists the files in.
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "lessons"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var found = new List<(string, string)>();
            Strings(doc.RootElement, Path.GetFileName(file) + ": ", found);
            foreach (var t in found) yield return t;
        }
    }

    /// <summary>
    /// Recurses through the document, growing the path as it goes: in a.json, the text of
    /// {"x":[{"y":"hola"}]} is recorded as "a.json: /x[0]/y". Numbers, booleans and nulls match no
    /// case and are ignored.
    /// </summary>
    private static void Strings(JsonElement e, string path, List<(string, string)> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: found.Add((path, e.GetString()!)); break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray()) Strings(item, $"{path}[{i++}]", found);
                break;
            case JsonValueKind.Object:
                // A naming field is skipped with everything beneath it, at whatever depth it
                // occurs; the name must match in case too.
                foreach (var p in e.EnumerateObject())
                    if (!NamingFields.Contains(p.Name)) Strings(p.Value, path + "/" + p.Name, found);
                break;
        }
    }

    [Fact]
    public void No_drawing_call_in_the_code_is_handed_a_literal_with_words()
    {
        var files = CodeFiles().ToList();
        var drawing = files.Sum(f => DrawingCall().Count(File.ReadAllText(f)));
        Assert.True(drawing > 40, $"only {drawing} drawing calls found in {files.Count} files: the scan is not reaching them");
        var calls = files.SelectMany(f => DrawnLiterals(File.ReadAllText(f)).Select(l => $"{Path.GetFileName(f)}: \"{l}\"")).ToList();
        Assert.True(calls.Count == 0, "texts drawn from a literal in the code (route them through Engine.Texts.Get):\n" + string.Join("\n", calls));
    }

    /// <summary>
    /// The expected text is the literal with its holes removed but its markup kept. In the score
    /// case the holes leave " ·  ·  de ", where "de" is the word that gets it reported; in the
    /// answer case they leave only ". ", which has no word. A null means nothing may be found.
    /// </summary>
    [Theory]
    [InlineData("""draw.DrawText(Inset(box, 4), "No se pudo cargar «Ponte a prueba»: " + _loadProblem, 12, c, a);""", "No se pudo cargar «Ponte a prueba»: ")]
    [InlineData("""gui.Box(new Rect(0, 0, w, h),\n    "No se pudo cargar la lección: " + _error);""", "No se pudo cargar la lección: ")]
    [InlineData("""label.AddComponent(new Text { Value = $"<b>Volver</b>", FontSize = 26 });""", "<b>Volver</b>")]
    [InlineData("""if (gui.TextButton(Moved(close), "Cerrar")) Cerrar();""", "Cerrar")]
    [InlineData("""draw.DrawText(r, $"{when} · {name} · {score} de {total}", 12, c, a);""", " ·  ·  de ")]
    [InlineData("""Button(draw, layout.Answers[i], $"{i + 1}. {q.Answers[i]}", color, size, bold: false);""", null)]
    [InlineData("""if (gui.TextButton(Moved(close), "×") && _open != null) Cerrar();""", null)]
    [InlineData("""gui.Box(Moved(frame), "");""", null)]
    [InlineData("""draw.DrawText(r, T("prueba.repasa"), 12, c, a, bold: true);""", null)]
    [InlineData("""title.AddComponent(new Text { Value = $"<b>{engine.Texts.Get("error.titulo")}</b>", FontSize = 40 });""", null)]
    [InlineData("""Engine.Log.Error($"quiz: no se pudo leer {file}");""", null)]
    public void A_drawing_call_with_a_literal_of_words_is_found(string code, string? expected)
    {
        // The cases are raw strings, where \n is two characters. Turning it into a real line break
        // makes the second case a call spread over two lines.
        var found = DrawnLiterals(code.Replace("\\n", "\n")).ToList();
        if (expected == null) Assert.Empty(found);
        else Assert.Equal(expected, Assert.Single(found));
    }

    /// <summary>
    /// Narrower than CodeKeys, which reads everything under the sources folder but obj: only the
    /// App and Platform trees are scanned for drawing calls, without their build output.
    /// </summary>
    private static IEnumerable<string> CodeFiles() =>
        new[] { "App", "Platform" }.SelectMany(p => Directory.GetFiles(Path.Combine(Sources, p), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>The literals with a word in them (two letters or more, outside interpolation holes and markup) handed
    /// to a call that draws a text on the screen, or set as a Text component's value.</summary>
    private static IEnumerable<string> DrawnLiterals(string code)
    {
        // The pattern ends on the opening bracket, so the end of the match is the first character
        // inside the call.
        foreach (Match call in DrawingCall().Matches(code))
            foreach (var (text, interpolated) in LiteralsOfCall(code, call.Index + call.Length))
            {
                // Markup is removed only to judge the text; what is returned still has its tags,
                // as in "<b>Volver</b>".
                var bare = Markup().Replace(text, "");
                // The quotes are put back because CodeKey matches a quoted literal. This lets
                // T("prueba.repasa") through inside a drawing call. An interpolated string is not
                // excused this way, since its text lacks the holes and is not the whole value.
                var isKey = !interpolated && CodeKey().IsMatch($"\"{text}\"");
                if (Word().IsMatch(bare) && !isKey) yield return text;
            }
    }

    /// <summary>The string literals from an opening parenthesis (or brace) to its match: each one's own text, with an
    /// interpolated string's holes (and any string inside them) left out.</summary>
    private static List<(string Text, bool Interpolated)> LiteralsOfCall(string code, int start)
    {
        var found = new List<(string, bool)>();
        // Starts at 1 for the bracket already passed; parentheses and braces share the counter. In
        // (Moved(close), "Cerrar") it goes to 2 at Moved( and back to 1, the literal is taken, and
        // the last parenthesis brings it to 0 and ends the walk. Brackets inside strings are not
        // counted, as ReadString moves past them.
        var depth = 1;
        for (var i = start; i < code.Length && depth > 0; i++)
        {
            var ch = code[i];
            if (ch == '"' || (ch == '$' && i + 1 < code.Length && code[i + 1] == '"'))
            {
                var interpolated = ch == '$';
                // ReadString expects to start on the quote, so the dollar sign is stepped over
                // first.
                if (interpolated) i++;
                found.Add((ReadString(code, ref i, interpolated), interpolated));
            }
            else if (ch is '(' or '{') depth++;
            else if (ch is ')' or '}') depth--;
        }
        return found;
    }

    /// <summary>Reads a string literal whose opening quote is at <paramref name="i"/>; leaves <paramref name="i"/> on
    /// its closing quote.</summary>
    private static string ReadString(string code, ref int i, bool interpolated)
    {
        var text = new System.Text.StringBuilder();
        // The first i++ passes the opening quote. A line break also ends the literal, so an
        // unmatched quote swallows no more than the rest of its line.
        for (i++; i < code.Length && code[i] != '"' && code[i] != '\n'; i++)
        {
            // Only the character after the backslash is kept, which makes an escaped quote part of
            // the text instead of its end.
            if (code[i] == '\\' && i + 1 < code.Length) text.Append(code[++i]);
            else if (interpolated && code[i] == '{' && i + 1 < code.Length && code[i + 1] == '{') text.Append(code[++i]);
            else if (interpolated && code[i] == '{')
            {
                // A hole: skipped to its closing brace, strings inside it included.
                for (var depth = 1; ++i < code.Length && depth > 0;)
                {
                    // Read only to move past it: a brace inside the nested string must not change
                    // the depth, and its quotes must not end the outer literal.
                    if (code[i] == '"') ReadString(code, ref i, false);
                    else if (code[i] == '{') depth++;
                    else if (code[i] == '}') depth--;
                }
                // The loop condition advances i before it tests the depth, so i is now one past
                // the closing brace. Stepping back lets the outer i++ land on the character right
                // after the hole instead of skipping it.
                i--;
            }
            else text.Append(code[i]);
        }
        return text.ToString();
    }

    /// <summary>
    /// Box and Label count only as member calls, and Button only when no dot or word character
    /// stands before it. Each alternative must end on its opening bracket, as LiteralsOfCall starts
    /// right after the match with a depth of 1.
    /// </summary>
    [GeneratedRegex(@"(\bDrawText|\.Box|\.Label|\bTextButton|(?<![\w.])Button)\s*\(|\bnew\s+Text\s*\{")]
    private static partial Regex DrawingCall();

    /// <summary>
    /// Matches lower-case tags, with or without a value, such as &lt;b&gt;, &lt;size=20&gt; and
    /// &lt;/size&gt;. Without this, the tag name "size" would count as a word.
    /// </summary>
    [GeneratedRegex(@"</?[a-z]+(=[^>]*)?>")]
    private static partial Regex Markup();

    /// <summary>
    /// Two letters in a row, of any alphabet: "de" is a word, while "×" or a single letter is not.
    /// </summary>
    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex Word();

    /// <summary>Every Text component's value in the shipped scenes, with file and object path.</summary>
    private static IEnumerable<(string Where, string Text)> SceneTexts()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var found = new List<(string, string)>();
            // A scene file must have an "objects" property at its root; GetProperty throws when it
            // is absent, which fails the test.
            Walk(doc.RootElement.GetProperty("objects"), Path.GetFileName(file) + ": ", found);
            foreach (var t in found) yield return t;
        }
    }

    /// <summary>
    /// Builds the path from the names on the way down, giving for example "Inicio.json:
    /// Canvas/Panel". Each object needs a name and each component a type, or GetProperty throws;
    /// components, children and a Text's Value may be absent.
    /// </summary>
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

    /// <summary>
    /// A whole quoted literal of lower-case letters, digits and underscores with at least one dot.
    /// For "registro.alerta.correo_invalido" the screen group is "registro" and the key group is
    /// everything between the quotes.
    /// </summary>
    [GeneratedRegex(@"(?<!\w)""(?<key>(?<screen>[a-z0-9_]+)(\.[a-z0-9_]+)+)""")]
    private static partial Regex CodeKey();
}
