/*
 * Checks how TextCatalog picks a text for a key and how scene texts follow the chosen language.
 * The language files and the scene "Textos" are written to a TestAssets folder; the catalog tests
 * open its "lang" subfolder directly, while the scene test reaches the catalog through
 * e.Engine.Texts. Spanish is the language in use before Use is called and the fallback for the
 * others. Problems are read back from the EngineLog handed to the catalog, so each test counts
 * only its own entries.
 */
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Languages;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Languages;

public sealed class TextCatalogTests : IDisposable
{
    /// <summary>
    /// The Catalan file holds a null for "portada.despedida", which makes the key present but
    /// untranslated. The scene has one text of each kind: a key after a single @, an escaped @@,
    /// and a plain literal.
    /// </summary>
    private readonly TestAssets _assets = new TestAssets()
        .Texts("es", """{ "portada.saludo": "Hola", "portada.despedida": "Adiós" }""")
        .Texts("ca", """{ "portada.saludo": "Hola, bon dia", "portada.despedida": null }""")
        .Texts("en", """{ "portada.saludo": "Hello", "portada.despedida": "Goodbye" }""")
        .Scene("Textos", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Clave", "components": [ { "type": "Text", "Value": "@portada.saludo" } ] },
              { "name": "Arroba", "components": [ { "type": "Text", "Value": "@@profe" } ] },
              { "name": "Propio", "components": [ { "type": "Text", "Value": "Texto del docente" } ] } ] } ] }
            """);

    public void Dispose() => _assets.Dispose();

    private TextCatalog Catalog(EngineLog log) => new(Path.Combine(_assets.Root, "lang"), log);

    private static IEnumerable<string> Warnings(EngineLog log) => log.TextsAt(LogLevel.Warning);

    [Fact]
    public void A_missing_or_untranslated_key_shows_the_Spanish_text_with_one_warning_naming_key_and_language()
    {
        var log = new EngineLog();
        var texts = Catalog(log);
        texts.Use("ca");
        Assert.Equal("Hola, bon dia", texts.Get("portada.saludo"));
        Assert.Equal("Adiós", texts.Get("portada.despedida"));
        // The second read of the same key must give the same text without a second log entry; the
        // next assert compares the whole list of warnings.
        Assert.Equal("Adiós", texts.Get("portada.despedida"));
        Assert.Equal(["text key \"portada.despedida\" has no ca text; the Spanish one is shown"], Warnings(log));

        // A key Spanish lacks too shows as itself, again warned once.
        Assert.Equal("portada.nada", texts.Get("portada.nada"));
        texts.Use("es");
        Assert.Equal("portada.nada", texts.Get("portada.nada"));
        // The key was asked for once under ca and once under es, and both reads together leave
        // exactly two warnings that name it.
        Assert.Equal(2, Warnings(log).Count(w => w.Contains("\"portada.nada\"", StringComparison.Ordinal)));
        Assert.Contains(Warnings(log), w => w.Contains("missing from", StringComparison.Ordinal) && w.EndsWith("es.json; the key is shown", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover an absent file, JSON cut off midway, a list where an object is needed, and a
    /// number where a text is needed.
    /// </summary>
    [Theory]
    [InlineData("gl", null)] // no file at all
    [InlineData("eu", "{ \"portada.saludo\": ")]
    [InlineData("eu", "[ \"Kaixo\" ]")]
    [InlineData("eu", "{ \"portada.saludo\": 3 }")]
    public void A_missing_or_broken_file_is_named_once_and_Spanish_stands_in(string language, string? content)
    {
        if (content != null) _assets.Texts(language, content);
        var log = new EngineLog();
        var texts = Catalog(log);
        texts.Use(language);
        Assert.Equal("Hola", texts.Get("portada.saludo"));
        Assert.Equal("Adiós", texts.Get("portada.despedida"));
        // One Use and two Get calls lie behind this list, so a single entry shows that the file is
        // not reported again for each key.
        var errors = log.TextsAt(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(Path.Combine(_assets.Root, "lang", language + ".json"), errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_apps_languages_are_taken()
    {
        var texts = Catalog(new EngineLog());
        var e = Assert.Throws<ArgumentException>(() => texts.Use("fr"));
        Assert.Contains("es, ca, gl, eu, en", e.Message, StringComparison.Ordinal);
        // Use was not called successfully before, so this is the starting language, and the
        // refused call must not have changed it.
        Assert.Equal("es", texts.Language);
    }

    [Fact]
    public void Scene_texts_naming_a_key_follow_the_language_and_literals_stay_as_written()
    {
        using var e = new HeadlessEngine(assetsRoot: _assets.Root);
        e.LoadScene("Textos");
        string ValueOf(string name) => e.World.FindActive(name)!.FindComponent<Text>()!.Value;
        Assert.Equal(("Hola", "@profe", "Texto del docente"), (ValueOf("Clave"), ValueOf("Arroba"), ValueOf("Propio")));
        // The handler is added after the scene has loaded, so only the two Use("en") calls can
        // count. The second one changes nothing and must not raise Changed again.
        var changes = 0;
        e.Engine.Texts.Changed += () => changes++;

        e.Engine.Texts.Use("en");
        Assert.Equal(("Hello", "@profe", "Texto del docente"), (ValueOf("Clave"), ValueOf("Arroba"), ValueOf("Propio")));
        e.Engine.Texts.Use("en");
        Assert.Equal(1, changes);

        // A scene loaded after the switch is built in the new language.
        e.LoadScene("Textos");
        Assert.Equal("Hello", ValueOf("Clave"));
    }

    [Theory]
    [InlineData("@registro.alerta.correo_invalido", "registro.alerta.correo_invalido", "@registro.alerta.correo_invalido")]
    [InlineData("@@nombre", null, "@nombre")]
    [InlineData("@", null, "@")]
    [InlineData("correo@ejemplo.com", null, "correo@ejemplo.com")]
    [InlineData("", null, "")]
    public void A_scene_text_is_a_key_only_after_a_single_marker(string sceneText, string? key, string literal)
    {
        Assert.Equal(key, TextReference.KeyOf(sceneText, out var read));
        if (key == null) Assert.Equal(literal, read);
    }
}
