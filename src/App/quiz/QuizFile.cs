/*
 * Turns the JSON of one self-check into a Quiz, or stops at the first fault with a
 * QuizFileException. Load checks the size, reads the text and passes it to Parse, which walks the
 * questions in file order. An entry becomes either a tap question (a part name, no answers, index
 * -1) or a choice question (three answers and the index of the right one). Text fetches and trims
 * the required strings, Shown turns them into what the user reads, and InSpanish serves only to
 * find the right answer.
 */
using System.Text.Json;
using CorazonAR.Platform.Languages;

namespace CorazonAR.App.quiz;

/// <summary>Reads a self-check file (assets/lessons/actividadN_prueba.json), which a teacher may edit:
/// <code>
/// { "actividad": "Actividad 01: El Corazón",
///   "preguntas": [
///     { "pregunta": "Toca la aurícula izquierda.", "toca": "AuriculaIzquierda", "explicacion": "…", "repasa": "la aurícula izquierda" },
///     { "pregunta": "¿Qué válvula…?", "respuestas": ["…", "…", "…"], "correcta": "…", "explicacion": "…", "repasa": "…" } ] }
/// </code>
/// "toca" names the part of the model by its name in the scene; "correcta" repeats the right answer's text.
/// Comments and trailing commas are allowed. Every fault is an error naming the file and the question.</summary>
public static class QuizFile
{
    /// <summary>
    /// Inclusive limit: a file of exactly 262144 bytes is still read.
    /// </summary>
    public const long MaxFileBytes = 256 * 1024;
    /// <summary>
    /// QuizLayout.For places three answer buttons by its own literal 3, so a change here has to be
    /// matched there.
    /// </summary>
    public const int AnswersPerQuestion = 3;

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the file; a text written "@key" is shown from <paramref name="texts"/> in its language (the key
    /// itself when no catalog is given). "correcta" is matched against the answers in Spanish, as the file is written.</summary>
    public static Quiz Load(string path, string shownName, TextCatalog? texts = null)
    {
        try
        {
            // A missing file makes Length throw FileNotFoundException, an IOException, so it ends
            // in the catch below. Measuring before reading keeps an oversized file out of memory.
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes) throw new QuizFileException($"{shownName}: ocupa {length} bytes, más de {MaxFileBytes}");
            return Parse(File.ReadAllText(path), shownName, texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The QuizFileExceptions thrown inside the try don't match the filter and pass through
            // unchanged. An ArgumentException, as from an empty path, passes too; QuizPanel
            // catches that kind itself.
            throw new QuizFileException($"{shownName}: no se puede leer: {e.Message}");
        }
    }

    public static Quiz Parse(string json, string file, TextCatalog? texts = null)
    {
        var spanish = texts?.Entries(TextCatalog.DefaultLanguage);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, ReadOptions); }
        catch (JsonException e) { throw new QuizFileException($"{file}: no es JSON válido: {e.Message}"); }
        // The document is released on leaving, also after a fault; the Quiz holds strings, not
        // JsonElements, so it can outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, so the
            // kind is tested before any property is read.
            if (root.ValueKind != JsonValueKind.Object) throw new QuizFileException($"{file}: se esperaba un objeto con \"actividad\" y \"preguntas\"");
            var activity = Shown(Text(root, "actividad", file), texts);
            if (!root.TryGetProperty("preguntas", out var items) || items.ValueKind != JsonValueKind.Array)
                throw new QuizFileException($"{file}: falta la lista \"preguntas\"");
            var questions = new List<QuizQuestion>();
            var n = 0;
            foreach (var item in items.EnumerateArray())
            {
                n++;
                var where = $"{file}: pregunta {n}";
                if (item.ValueKind != JsonValueKind.Object) throw new QuizFileException($"{where}: se esperaba un objeto");
                var text = Shown(Text(item, "pregunta", where), texts);
                var explanation = Shown(Text(item, "explicacion", where), texts);
                var review = Shown(Text(item, "repasa", where), texts);
                var hasPart = item.TryGetProperty("toca", out _);
                var hasAnswers = item.TryGetProperty("respuestas", out var answers);
                // Equal flags mean both or neither, and either is refused; hasPart then tells
                // which of the two the message names.
                if (hasPart == hasAnswers) throw new QuizFileException($"{where}: necesita \"toca\" (una parte que tocar) o \"respuestas\" (tres respuestas), {(hasPart ? "no las dos cosas" : "y no tiene ninguna")}");
                if (hasPart)
                {
                    // The part name skips Shown because World.FindActive looks it up as a scene
                    // name, which must not change with the language.
                    questions.Add(new QuizQuestion(text, Text(item, "toca", where), [], -1, explanation, review));
                    continue;
                }
                // The order of the tests matters: GetArrayLength and EnumerateArray throw on a
                // value that is not an array, and GetString on a number or an object.
                if (answers.ValueKind != JsonValueKind.Array || answers.GetArrayLength() != AnswersPerQuestion ||
                    answers.EnumerateArray().Any(a => a.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(a.GetString())))
                    throw new QuizFileException($"{where}: \"respuestas\" debe ser una lista de {AnswersPerQuestion} textos");
                var written = answers.EnumerateArray().Select(a => a.GetString()!.Trim()).ToList();
                var list = written.Select(a => Shown(a, texts)).ToList();
                var correct = Text(item, "correcta", where);
                var index = written.Select(a => InSpanish(a, spanish)).ToList().IndexOf(InSpanish(correct, spanish));
                if (index < 0) throw new QuizFileException($"{where}: \"correcta\" («{correct}») no es ninguna de las respuestas");
                // Compares the texts as shown, so two different keys that read the same in the
                // current language are refused as well.
                if (list.Distinct().Count() != list.Count) throw new QuizFileException($"{where}: hay dos respuestas iguales");
                questions.Add(new QuizQuestion(text, null, list, index, explanation, review));
            }
            if (questions.Count == 0) throw new QuizFileException($"{file}: la lista \"preguntas\" está vacía");
            return new Quiz(activity, questions);
        }
    }

    private static string Shown(string written, TextCatalog? texts)
    {
        var key = TextReference.KeyOf(written, out var literal);
        return key == null || texts == null ? literal : texts.Get(key);
    }

    private static string InSpanish(string written, IReadOnlyDictionary<string, string?>? spanish)
    {
        var key = TextReference.KeyOf(written, out var literal);
        // The catalog value is trimmed because the texts from the file were; otherwise a stray
        // space would hide a match. A key without a Spanish value is compared by its literal.
        return key != null && spanish != null && spanish.TryGetValue(key, out var value) && value != null ? value.Trim() : literal;
    }

    private static string Text(JsonElement e, string name, string where)
    {
        // A missing property, another JSON type and a blank text count as the same fault; the kind
        // is tested first because GetString throws on numbers and objects.
        if (!e.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new QuizFileException($"{where}: falta \"{name}\" o no es un texto");
        return value.GetString()!.Trim();
    }
}
