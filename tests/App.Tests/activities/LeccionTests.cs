/*
 * Tests the lesson files at three levels: parsing text with Leccion.Parse, showing a load failure
 * through the TarjetasLeccion panel, and checking the shipped lessons against their scenes. The
 * last reads a scene's JSON directly, with Objects and Components walking its tree, to find the
 * lesson path, the models and the labels. Each model part and label must then lead to a card, and
 * the wording of the cards is checked as well.
 */
using System.Text.Json;
using CorazonAR.App.activities;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.App.Tests.activities;

/// <summary>Lesson files: what a teacher's mistake reports, how a part finds its card, and that every shipped lesson
/// covers every part of the models its activity shows.</summary>
public sealed class LeccionTests
{
    /// <summary>
    /// Each row holds one mistake and the words that must point to it, with the path of the entry
    /// where there is one. Field names are case-sensitive, so sabiasque is unknown although
    /// sabiasQue is valid, and a text of blanks counts as empty.
    /// </summary>
    [Theory]
    [InlineData("{ \"guia\": \"x\", ", "no es JSON válido")]
    [InlineData("{ \"tarjetas\": {} }", "falta el campo \"guia\"")]
    [InlineData("{ \"guia\": \"x\", \"tarjeta\": {} }", "tarjeta: campo desconocido")]
    [InlineData("{ \"guia\": \"x\", \"tarjetas\": { \"aorta\": { \"nombre\": \"Aorta\" } } }", "tarjetas.aorta: falta el campo \"texto\"")]
    [InlineData("{ \"guia\": \"x\", \"tarjetas\": { \"aorta\": { \"nombre\": \"Aorta\", \"texto\": \"  \" } } }", "tarjetas.aorta.texto: el texto está vacío")]
    [InlineData("{ \"guia\": \"x\", \"tarjetas\": { \"aorta\": { \"nombre\": \"Aorta\", \"texto\": \"t\", \"sabiasque\": \"s\" } } }", "tarjetas.aorta: sabiasque: campo desconocido")]
    [InlineData("{ \"guia\": \"x\", \"textos\": { \"ritmo\": 72 } }", "textos.ritmo: se esperaba un texto")]
    [InlineData("[]", "se esperaba un objeto")]
    public void A_broken_file_names_the_file_and_the_entry(string json, string expected)
    {
        var e = Assert.Throws<LeccionException>(() => Leccion.Parse("lessons/prueba.json", json));
        // The file comes first in the message, so a teacher with several lessons knows which one
        // to open.
        Assert.StartsWith("lessons/prueba.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var assets = new AssetStore(RepositoryPaths.FindAssets());
        // Assert.Throws accepts only this exact type, so a plain file-not-found exception coming
        // through would fail the test.
        var e = Assert.Throws<LeccionException>(() => Leccion.Load(assets, "lessons/no_existe.json"));
        Assert.Contains("lessons/no_existe.json", e.Message);
    }

    [Fact]
    public void A_part_opens_its_own_card_or_else_its_nearest_whole_s()
    {
        var lesson = Leccion.Parse("l.json", """
            // comments are allowed, for the teacher's notes
            { "guia": "Apunta", "tarjetas": {
                "infarto": { "nombre": "Infarto", "texto": "A" },
                "placa_ateroma": { "nombre": "Placa", "texto": "B", "sabiasQue": "C" } } }
            """);
        // The path runs from the outermost node to the part itself, and the card nearest its end
        // wins. placa_ateroma has its own; ventriculo_izquierdo has none and falls back to
        // infarto, one step up; in the last path no name has a card, which gives null.
        Assert.Equal("placa_ateroma", lesson.TarjetaDe(["alteraciones", "infarto", "placa_ateroma"])?.Clave);
        Assert.Equal("infarto", lesson.TarjetaDe(["alteraciones", "infarto", "ventriculo_izquierdo"])?.Clave);
        Assert.Null(lesson.TarjetaDe(["alteraciones", "sano", "aorta"]));
        Assert.Equal("C", lesson.Tarjetas["placa_ateroma"].SabiasQue);
        Assert.Null(lesson.Tarjetas["infarto"].SabiasQue);
    }

    [Fact]
    public void A_lesson_that_cannot_be_read_is_named_on_screen_and_in_the_log_and_nothing_fails()
    {
        using var headless = new HeadlessEngine(componentAssemblies: [typeof(TarjetasLeccion).Assembly]);
        var panel = new TarjetasLeccion { leccion = "lessons/no_existe.json" };
        headless.World.CreateObject("Leccion").AddComponent(panel);
        headless.Step(2);
        Assert.Null(panel.Leccion);
        // Opening a card without a lesson answers false instead of throwing, so callers need no
        // check of their own.
        Assert.False(panel.Abrir("aorta"));
        // Two frames have run, yet a single error line is expected: the failure is not logged
        // again each frame.
        var error = Assert.Single(headless.Log.Lines, l => l.Level == Platform.Logging.LogLevel.Error);
        Assert.Contains("lessons/no_existe.json", error.Text);
        Assert.Contains(headless.Engine.Gui.Commands, c => c.Kind == Platform.Gui.GuiCommandKind.Box && c.Text.Contains("lessons/no_existe.json"));
    }

    /// <summary>
    /// Each name serves twice: as the scene's file name and, by its last character, as the number
    /// of the printed picture.
    /// </summary>
    public static TheoryData<string> Activities => new() { "Actividad01", "Actividad02", "Actividad03", "Actividad04" };

    [Theory]
    [MemberData(nameof(Activities))]
    public void Each_shipped_lesson_has_a_card_for_every_part_of_its_activity_s_models(string scene)
    {
        var root = RepositoryPaths.FindAssets();
        var assets = new AssetStore(root);
        // Scene files may hold comments and trailing commas, which JsonDocument rejects by
        // default.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "scenes", scene + ".json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Single also requires that the scene has exactly one lesson panel.
        var lessonPath = Components(doc.RootElement).Single(c => c.GetProperty("type").GetString() == nameof(TarjetasLeccion)).GetProperty("leccion").GetString()!;
        var lesson = Leccion.Load(assets, lessonPath, new CorazonAR.Platform.Languages.TextCatalog(Path.Combine(root, CorazonAR.Platform.Languages.TextCatalog.FolderName), new CorazonAR.Platform.Logging.EngineLog()));

        // A model used by several objects is kept once; a repeated key would make ToDictionary
        // below throw.
        var models = Objects(doc.RootElement).Where(o => o.TryGetProperty("model", out _)).Select(o => o.GetProperty("model").GetString()!).Distinct().ToList();
        Assert.NotEmpty(models);
        var parts = models.ToDictionary(m => m, m => GltfMeshLoader.Load(Path.Combine(root, m), m).Parts);
        // A model whose nodes were merged into one part would leave the card check below next to
        // nothing to test.
        Assert.All(parts, p => Assert.True(p.Value.Count > 1, $"{p.Key}: the model's nodes are kept as parts"));
        // The gaps are gathered first so that a failure lists every part without a card, with its
        // model and node path, and not just the first.
        var uncovered = (from m in models
                         from part in parts[m]
                         where lesson.TarjetaDe(part.NodePath) == null
                         select $"{m}: {string.Join('/', part.NodePath)}").ToList();
        Assert.True(uncovered.Count == 0, "parts without a card: " + string.Join(", ", uncovered));

        // Every label opens a card of the lesson.
        var labelKeys = Components(doc.RootElement).Where(c => c.GetProperty("type").GetString() == nameof(LineaEtiqueta))
            .Select(c => c.TryGetProperty("tarjeta", out var t) ? t.GetString() : c.TryGetProperty("nodo", out var n) ? n.GetString() : null).ToList();
        // A label's own tarjeta goes before its nodo; one with neither yields null and fails here.
        Assert.All(labelKeys, k => Assert.True(k != null && lesson.Tarjetas.ContainsKey(k), $"label without a card: {k}"));

        // The sentence names the picture as printed on it (its number), and every card reads as Spanish sentences.
        var number = scene[^1];
        // For Actividad03 the last character is 3, so the sentence must ask for lámina 3.
        Assert.Equal($"Apunta la cámara a la lámina {number} impresa", lesson.Guia);
        // Every character a teacher's text holds is one the fonts draw (anything else shows as "?").
        var texts = lesson.Tarjetas.SelectMany(t => new[] { t.Value.Nombre, t.Value.Texto, t.Value.SabiasQue ?? "" }).Concat(lesson.Textos.Values).Append(lesson.Guia);
        foreach (var text in texts)
            Assert.True(text.All(Platform.Gui.FontCharacters.IsDrawn), $"not drawn by the fonts: {string.Concat(text.Where(c => !Platform.Gui.FontCharacters.IsDrawn(c)).Distinct())} in \"{text}\"");
        foreach (var (key, card) in lesson.Tarjetas)
        {
            Assert.True(char.IsUpper(card.Nombre[0]), $"{key}: the name starts with a capital");
            Assert.True(card.Texto.EndsWith('.'), $"{key}: the text ends with a full stop");
            // A card without a SabiasQue gives an empty text, which passes both counts with zero
            // on each side.
            foreach (var text in new[] { card.Texto, card.SabiasQue ?? "" })
            {
                // Only the numbers of marks are compared, not their order or place.
                Assert.True(text.Count(c => c == '?') == text.Count(c => c == '¿'), $"{key}: every question opens with ¿");
                Assert.True(text.Count(c => c == '!') == text.Count(c => c == '¡'), $"{key}: every exclamation opens with ¡");
            }
        }
    }

    /// <summary>
    /// Lists each object before its children, at any depth; an object without children ends its
    /// branch.
    /// </summary>
    private static IEnumerable<JsonElement> Objects(JsonElement scene)
    {
        IEnumerable<JsonElement> Walk(JsonElement o) =>
            new[] { o }.Concat(o.TryGetProperty("children", out var c) ? c.EnumerateArray().SelectMany(Walk) : []);
        return scene.GetProperty("objects").EnumerateArray().SelectMany(Walk);
    }

    /// <summary>
    /// Covers nested objects as well as top-level ones, and an object without components adds
    /// nothing.
    /// </summary>
    private static IEnumerable<JsonElement> Components(JsonElement scene) =>
        Objects(scene).SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>());
}
