/*
 * Plays the self-check in a headless scene, language by language, and compares the texts it draws
 * and the lines it logs. Press and Key script input for coming frames and step past them,
 * WrongAnswer reads from the log where to press, and Drawn has the panel draw into a recorder that
 * keeps only its texts. The fixed date must be registered before the first step, and files the
 * quiz is to find are written by then too. The collection name keeps these tests from running at
 * the same time as others that carry it.
 */
using System.Globalization;
using System.Numerics;
using CorazonAR.App.quiz;
using CorazonAR.App.Tests.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.languages;

/// <summary>The self-check's lines made in code (what to review, the results list) in the language in use, while
/// its log lines stay as they are.</summary>
[Collection("BlendShapeExample.blendSpeed")]
public sealed class QuizTextsInEveryLanguageTests
{
    /// <summary>
    /// Held still so that names and rows made from the date can be foretold: the set-aside file
    /// ends in 20270104-103000.
    /// </summary>
    private static readonly DateTime Today = new(2027, 1, 4, 10, 30, 0, DateTimeKind.Utc);

    private sealed class FixedDate : IDateSource
    {
        public DateTime UtcNow => Today;
    }

    /// <summary>The texts an overlay draws, nothing else.</summary>
    private sealed class TextsDrawn(int width, int height) : IDraw2D
    {
        public List<string> Texts { get; } = new();
        public int Width => width;
        public int Height => height;
        public void FillRect(Rect rect, Color color, float cornerRadius = 0) { }
        public void DrawTexture(Rect rect, Texture texture, Color tint) { }
        public void DrawText(Rect rect, string text, int fontSize, Color color, TextAlignment alignment, bool bold = false) => Texts.Add(text);
        /// <summary>
        /// Half the font size per character, so four characters at size 12 measure 24. Layout gets
        /// steady widths without a font.
        /// </summary>
        public float MeasureText(string text, int fontSize, bool bold = false) => text.Length * fontSize * 0.5f;
    }

    /// <summary>
    /// Both events are set for frames still to come, down on the next one and up on the one after;
    /// the three steps run past both, so the press is complete on return.
    /// </summary>
    private static void Press(ActivitySceneRig rig, Vector2 at)
    {
        var frame = rig.Headless.Engine.Time.FrameCount;
        rig.Headless.Host.Script.Add(frame + 1, new ScriptEvent("down", at, ""));
        rig.Headless.Host.Script.Add(frame + 2, new ScriptEvent("up", at, ""));
        rig.Headless.Step(3);
    }

    private static void Key(ActivitySceneRig rig, string key)
    {
        rig.Headless.Host.Script.Add(rig.Headless.Engine.Time.FrameCount + 1, new ScriptEvent("key", default, key));
        rig.Headless.Step(2);
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>Where the quiz logged a wrong answer to its open question.</summary>
    private static Vector2 WrongAnswer(ActivitySceneRig rig)
    {
        // The last such line belongs to the question now open, so this must be called after the
        // previous answer has been moved on from. A line ending in "; a wrong one at 640,300)"
        // gives the point (640, 300), parsed the same in every culture.
        var line = rig.Headless.Log.TextsAt(LogLevel.Info).Last(l => l.StartsWith("quiz: question "));
        var xy = line[(line.LastIndexOf("; a wrong one at ", StringComparison.Ordinal) + "; a wrong one at ".Length)..].TrimEnd(')').Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    private static List<string> Drawn(ActivitySceneRig rig, QuizPanel quiz)
    {
        // The same size as the QuizLayout.For calls in the tests, so what is drawn and what is
        // pressed follow one layout.
        var draw = new TextsDrawn(1280, 720);
        quiz.Draw(draw);
        return draw.Texts;
    }

    public static TheoryData<string, string, string, string> Languages => new()
    {
        // language, the review line's lead, the word before the last item, a saved result's row as the list shows it
        { "es", "Repasa: ", " y ", "Actividad 01: El Corazón · 3 de 5" },
        { "ca", "Repassa: ", " i ", "Activitat 01: El cor · 3 de 5" },
        { "gl", "Repasa: ", " e ", "Actividade 01: O corazón · 3 de 5" },
        { "eu", "Errepasatu: ", " eta ", "01. jarduera: Bihotza · 3/5" },
        { "en", "Review: ", " and ", "Activity 01: The heart · 3 of 5" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_quiz_answered_all_wrong_says_what_to_review_and_lists_results_in_the_language_in_use(string code, string lead, string and, string row)
    {
        using var rig = new ActivitySceneRig("Actividad01", language: code);
        rig.Headless.Engine.Services.Register<IDateSource>(new FixedDate());
        // Saved in Spanish on another day: the list shows it in the language in use.
        new ResultsStore(rig.Headless.DataFolder, () => Today).Add(new QuizResult(Today.AddDays(-1), "Actividad 01: El Corazón", 3, 5));
        rig.Headless.Step();
        Key(rig, "V");
        var quiz = rig.Headless.World.FindByPath("Prueba")!.FindComponent<QuizPanel>()!;
        Press(rig, Centre(QuizLayout.For(1280, 720, false).Start));
        // Enter leaves the answered question, so that the next round finds a new question line in
        // the log.
        for (var i = 0; i < QuizSession.QuestionsPerQuiz; i++)
        {
            Press(rig, WrongAnswer(rig));
            Key(rig, "Enter");
        }
        Assert.Equal(QuizStage.Score, quiz.Stage);

        var texts = rig.Headless.Engine.Texts;
        // Single also proves that the lead appears once: a second review line would fail here.
        var review = Assert.Single(Drawn(rig, quiz), t => t.StartsWith(lead, StringComparison.Ordinal));
        // Every missed question's item, in this language, joined by this language's "and".
        var items = quiz.Session!.ToReview;
        Assert.Equal(QuizSession.QuestionsPerQuiz, items.Count);
        // With items a, b, c, d and e the English line must read "Review: a, b, c, d and e."
        Assert.Equal(lead + string.Join(", ", items.SkipLast(1)) + and + items[^1] + ".", review);
        Assert.All(items, item => Assert.DoesNotContain("@", item));
        Assert.Equal(texts.Get("actividad01.titulo"), quiz.Session.Quiz.Activity);

        Press(rig, Centre(QuizLayout.For(1280, 720, false).PanelButtonLeft));
        Assert.Equal(QuizStage.Results, quiz.Stage);
        var rows = Drawn(rig, quiz);
        Assert.Contains(rows, t => t.EndsWith(row, StringComparison.Ordinal));
        // The row of the quiz just taken is derived from the saved one: the part from the first "
        // · " on has its 3 turned into 0, so " · 3 de 5" becomes " · 0 de 5" and the Basque " ·
        // 3/5" becomes " · 0/5". The title is put in front afterwards, out of reach of the
        // replacement.
        Assert.Contains(rows, t => t.EndsWith(texts.Get("actividad01.titulo") + row[row.IndexOf(" · ", StringComparison.Ordinal)..].Replace("3", "0"), StringComparison.Ordinal));

        // The log keeps its own words whatever the language.
        Assert.Contains(rig.Headless.Log.TextsAt(LogLevel.Info), l => l == "quiz: score 0 of 5");
        // Any warning or error during the whole run, in whichever language, fails the test.
        Assert.DoesNotContain(rig.Headless.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("ca", "El fitxer de resultats no es podia llegir; s'ha desat a part com a resultados.danado-20270104-103000.json")]
    [InlineData("en", "The results file could not be read; it has been set aside as resultados.danado-20270104-103000.json")]
    public void A_broken_results_file_is_told_on_screen_in_the_language_in_use_and_in_the_log_as_ever(string code, string shown)
    {
        using var rig = new ActivitySceneRig("Actividad01", language: code);
        rig.Headless.Engine.Services.Register<IDateSource>(new FixedDate());
        // Not valid JSON, so the store has to set the file aside when the results are read.
        File.WriteAllText(Path.Combine(rig.Headless.DataFolder, ResultsStore.FileName), "{ roto");
        rig.Headless.Step();
        Key(rig, "V");
        var quiz = rig.Headless.World.FindByPath("Prueba")!.FindComponent<QuizPanel>()!;
        Press(rig, Centre(QuizLayout.For(1280, 720, false).ShowResults));
        Assert.Equal(QuizStage.Results, quiz.Stage);

        Assert.Contains(Drawn(rig, quiz), t => t.StartsWith(shown, StringComparison.Ordinal));
        // The expected log line is the same Spanish text for both languages, while the text on
        // screen changes with the case.
        var warning = Assert.Single(rig.Headless.Log.TextsAt(LogLevel.Warning), l => l.StartsWith("results: "));
        Assert.StartsWith("results: El archivo de resultados no se podía leer (no es JSON válido", warning);
    }
}
