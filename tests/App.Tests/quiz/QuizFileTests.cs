/*
 * Tests the quiz reader on small JSON texts written here and on the shipped lesson files. Parse
 * takes the text and the name to show in messages, while Load takes a path, that name and a text
 * catalog that supplies the wording in one language. File joins the sample questions into a whole
 * quiz, and the faulty inputs are mostly made by replacing one fragment of a sample. The samples
 * and those fragments therefore have to be changed together.
 */
using CorazonAR.App.quiz;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.App.Tests.quiz;

/// <summary>Quiz files: the app's own load and hold enough questions, and every fault in a teacher's edit is named
/// with the file and the question.</summary>
public sealed class QuizFileTests
{
    /// <summary>
    /// Faults replaces exact pieces of this text, spaces included. If a piece no longer matches,
    /// Replace changes nothing, the quiz stays valid and the test fails for want of an exception.
    /// </summary>
    private const string Tap = """{ "pregunta": "Toca la aorta.", "toca": "Aorta", "explicacion": "e", "repasa": "la aorta" }""";
    private const string Choice = """{ "pregunta": "¿Qué válvula?", "respuestas": ["Mitral", "Tricúspide", "Aórtica"], "correcta": "Tricúspide", "explicacion": "e", "repasa": "las válvulas" }""";

    /// <summary>
    /// The leading comment and the comma after the last question are not standard JSON, so each use
    /// also checks that the reader accepts them. Inside this class the name hides System.IO.File.
    /// </summary>
    private static string File(params string[] questions) =>
        "// comentario\n{ \"actividad\": \"Actividad 01: El Corazón\", \"preguntas\": [" + string.Join(",", questions) + ",] }";

    [Fact]
    public void A_file_of_both_kinds_reads_with_the_right_answer_found_by_its_text()
    {
        var quiz = QuizFile.Parse(File(Tap, Choice), "lessons/x.json");
        Assert.Equal("Actividad 01: El Corazón", quiz.Activity);
        Assert.Equal(("Aorta", true), (quiz.Questions[0].Part, quiz.Questions[0].IsTap));
        var choice = quiz.Questions[1];
        Assert.False(choice.IsTap);
        Assert.Equal(["Mitral", "Tricúspide", "Aórtica"], choice.Answers);
        // The file gives the right answer as text and the reader turns it into a zero-based
        // position: "Tricúspide" is second of three, so 1.
        Assert.Equal(1, choice.Correct);
        Assert.Equal("las válvulas", choice.Review);
    }

    /// <summary>
    /// Each entry pairs an input with the start of its message. Questions are counted from 1, so a
    /// fault after one good question is reported as "pregunta 2". The second input lacks the
    /// activity and also has an empty list, which fixes the order of the checks: the activity comes
    /// first.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "{ \"actividad\": \"A\", \"preguntas\": [", "lessons/x.json: no es JSON válido" },
        { "{ \"preguntas\": [] }", "lessons/x.json: falta \"actividad\"" },
        { "{ \"actividad\": \"A\", \"preguntas\": [] }", "lessons/x.json: la lista \"preguntas\" está vacía" },
        { File(Tap, """{ "pregunta": "p", "explicacion": "e", "repasa": "r" }"""), "lessons/x.json: pregunta 2: necesita \"toca\"" },
        { File(Tap.Replace("\"toca\": \"Aorta\"", "\"toca\": \"Aorta\", \"respuestas\": []")), "lessons/x.json: pregunta 1: necesita \"toca\" (una parte que tocar) o \"respuestas\" (tres respuestas), no las dos cosas" },
        { File(Choice.Replace(", \"Aórtica\"", "")), "lessons/x.json: pregunta 1: \"respuestas\" debe ser una lista de 3 textos" },
        { File(Tap, Tap, Choice.Replace("\"correcta\": \"Tricúspide\"", "\"correcta\": \"Pulmonar\"")), "lessons/x.json: pregunta 3: \"correcta\" («Pulmonar») no es ninguna de las respuestas" },
        { File(Choice.Replace("\"Aórtica\"", "\"Mitral\"")), "lessons/x.json: pregunta 1: hay dos respuestas iguales" },
        { File(Tap.Replace("\"repasa\": \"la aorta\"", "\"repasa\": 3")), "lessons/x.json: pregunta 1: falta \"repasa\" o no es un texto" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_names_the_file_and_the_question(string json, string expected)
    {
        var e = Assert.Throws<QuizFileException>(() => QuizFile.Parse(json, "lessons/x.json"));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(expected, e.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_app_s_quiz_files_load_with_more_questions_than_a_quiz_takes(int activity)
    {
        var path = Path.Combine(RepositoryPaths.FindAssets(), "lessons", $"actividad{activity}_prueba.json");
        var quiz = QuizFile.Load(path, $"lessons/actividad{activity}_prueba.json", SpanishTexts());
        // Strictly more, so a single quiz cannot use up all the questions of its file.
        Assert.True(quiz.Questions.Count > QuizSession.QuestionsPerQuiz, $"{quiz.Questions.Count} questions");
        // The wording must fit the kind: a tap question starts with "Toca ", and a choice question
        // has both Spanish question marks.
        Assert.All(quiz.Questions, q => Assert.True(q.IsTap ? q.Text.StartsWith("Toca ") : q.Text.Contains('¿') && q.Text.Contains('?'), q.Text));
        // Equal counts with and without duplicates mean that no two questions in a file share the
        // same text.
        Assert.Equal(quiz.Questions.Count, quiz.Questions.Select(q => q.Text).Distinct().Count());
    }

    /// <summary>
    /// No language is chosen here, so callers rely on the catalog starting in Spanish; the "Toca "
    /// and '¿' checks need that.
    /// </summary>
    private static CorazonAR.Platform.Languages.TextCatalog SpanishTexts() =>
        new(Path.Combine(RepositoryPaths.FindAssets(), CorazonAR.Platform.Languages.TextCatalog.FolderName), new CorazonAR.Platform.Logging.EngineLog());

    [Theory]
    [InlineData("es")]
    [InlineData("ca")]
    [InlineData("gl")]
    [InlineData("eu")]
    [InlineData("en")]
    public void Keyed_questions_and_answers_read_in_each_language_and_the_right_answer_is_still_found(string code)
    {
        // This log belongs to the tested language alone. The Spanish catalog gets its own, so its
        // messages cannot affect the final check.
        var log = new CorazonAR.Platform.Logging.EngineLog();
        var texts = new CorazonAR.Platform.Languages.TextCatalog(Path.Combine(RepositoryPaths.FindAssets(), CorazonAR.Platform.Languages.TextCatalog.FolderName), log);
        texts.Use(code);
        var spanish = SpanishTexts();
        for (var activity = 1; activity <= 4; activity++)
        {
            var path = Path.Combine(RepositoryPaths.FindAssets(), "lessons", $"actividad{activity}_prueba.json");
            var quiz = QuizFile.Load(path, $"lessons/actividad{activity}_prueba.json", texts);
            var inSpanish = QuizFile.Load(path, $"lessons/actividad{activity}_prueba.json", spanish);
            var shown = quiz.Questions.SelectMany(q => q.Answers.Append(q.Text).Append(q.Explanation)).ToList();
            // A text that still starts with '@' is a key that was not replaced by its wording.
            Assert.All(shown, t => Assert.False(t.StartsWith('@'), $"{code}: {t}"));
            // The positions must match the Spanish ones question by question, so a translation
            // cannot move the right answer to another place.
            Assert.Equal(inSpanish.Questions.Select(q => q.Correct), quiz.Questions.Select(q => q.Correct));
        }
        // Checked after all four activities, so a message logged for any of them in this language
        // fails the test.
        Assert.Empty(log.Lines);
    }
}
