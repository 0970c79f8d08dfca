/*
 * Plays whole quizzes in the activity scenes through scripted input, without a window. Started
 * opens a scene, presses V and then the start button; Press and Key queue events for coming frames
 * and step the engine past them. The tests learn where to press from the quiz's own log line,
 * which Points parses, so they depend on its wording. Results are checked by reading the data
 * folder with a second ResultsStore. The engine moves only when stepped, so a queued event has no
 * effect until then.
 */
using System.Globalization;
using System.Numerics;
using CorazonAR.App.quiz;
using CorazonAR.App.Tests.activities;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;

namespace CorazonAR.App.Tests.quiz;

/// <summary>The self-check in the activity scenes as files, in the free 3D view: while a question is open a press is
/// the quiz's alone, the answers are judged and the result is saved in the data folder.</summary>
[Collection("BlendShapeExample.blendSpeed")]
public sealed class QuizSceneTests
{
    /// <summary>
    /// Down and up go into two successive frames, since a press needs both. The third step gives
    /// the scene one more frame to react before the caller asserts.
    /// </summary>
    private static void Press(ActivitySceneRig rig, Vector2 at)
    {
        var frame = rig.Headless.Engine.Time.FrameCount;
        rig.Headless.Host.Script.Add(frame + 1, new ScriptEvent("down", at, ""));
        rig.Headless.Host.Script.Add(frame + 2, new ScriptEvent("up", at, ""));
        rig.Headless.Step(3);
    }

    /// <summary>
    /// The centre of the start button. It is worked out for 1280x720, so it holds only while the
    /// headless screen has that size.
    /// </summary>
    private static Vector2 StartButton
    {
        get
        {
            var r = QuizLayout.For(1280, 720, false).Start;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
    }

    /// <summary>
    /// One frame delivers the key and a second lets its effect settle.
    /// </summary>
    private static void Key(ActivitySceneRig rig, string key)
    {
        rig.Headless.Host.Script.Add(rig.Headless.Engine.Time.FrameCount + 1, new ScriptEvent("key", default, key));
        rig.Headless.Step(2);
    }

    /// <summary>The points the quiz logged for its last question: where the right answer is, and a wrong one.</summary>
    private static (Vector2 Right, Vector2 Wrong) Points(ActivitySceneRig rig)
    {
        // The last such line belongs to the question now open; earlier questions have left their
        // own lines in the log.
        var line = rig.Headless.Log.TextsAt(LogLevel.Info).Last(l => l.StartsWith("quiz: question "));
        // Keeps what follows the last marker, so a question text holding the same words could not
        // mislead the search. "(right answer at 640,400; a wrong one at 100,200)" becomes
        // "640,400; a wrong one at 100,200".
        var tail = line[(line.LastIndexOf("(right answer at ", StringComparison.Ordinal) + "(right answer at ".Length)..].TrimEnd(')');
        var parts = tail.Split("; a wrong one at ");
        static Vector2 Xy(string s)
        {
            var xy = s.Split(',');
            // The invariant culture keeps the parse the same on a machine whose decimal separator
            // is a comma, which is also the separator between x and y here.
            return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }
        return (Xy(parts[0]), Xy(parts[1]));
    }

    /// <summary>
    /// The fixed date shows up both in the saved result and in the name of a file set aside, so
    /// both can be compared exactly.
    /// </summary>
    private static readonly DateTime Today = new(2027, 1, 4, 10, 30, 0, DateTimeKind.Utc);

    private sealed class FixedDate : IDateSource
    {
        public DateTime UtcNow => Today;
    }

    /// <summary>
    /// Brings a scene to its first open question. The caller owns the returned rig and must dispose
    /// it, which the tests do with a using declaration right after the call.
    /// </summary>
    private static (ActivitySceneRig Rig, QuizPanel Quiz) Started(string scene, bool withDates = true)
    {
        var rig = new ActivitySceneRig(scene);
        // Registered before the first step, so the quiz can find the date from its first frame on.
        // Leaving it out is how a test gets a device without a date.
        if (withDates) rig.Headless.Engine.Services.Register<IDateSource>(new FixedDate());
        rig.Headless.Step();
        Key(rig, "V");
        var quiz = rig.Headless.World.FindByPath("Prueba")!.FindComponent<QuizPanel>()!;
        // A scene whose questions failed to load would otherwise show up later as a puzzling
        // missed press.
        Assert.Null(quiz.LoadProblem);
        Press(rig, StartButton);
        Assert.Equal(QuizStage.Question, quiz.Stage);
        return (rig, quiz);
    }

    [Fact]
    public void In_activity_2_a_press_on_the_heart_while_a_question_is_open_does_not_swap_the_hearts()
    {
        var (rig, quiz) = Started("Actividad02");
        using var _ = rig;
        var whole = rig.Headless.World.FindByPath("ImageTarget/Modelo/CorazonEnteroFix2.79")!;
        var half = rig.Headless.World.FindByPath("ImageTarget/Modelo/CorazonMedio")!;

        // This point lies on the heart, where a press would swap the whole heart for the half one
        // if the quiz let it through.
        Press(rig, new Vector2(640, 400));
        Assert.True(whole.Active);
        Assert.False(half.Active);
        Assert.Equal(QuizStage.Question, quiz.Stage);

        // Answering moves the quiz on to Feedback, a different stage, so the same press is tried
        // again there.
        Press(rig, Points(rig).Right);
        Assert.Equal(QuizStage.Feedback, quiz.Stage);
        Assert.True(quiz.Session!.LastRight);
        Press(rig, new Vector2(640, 400));
        Assert.True(whole.Active, "nor while its feedback shows");
    }

    [Theory]
    [InlineData("Actividad01")]
    [InlineData("Actividad03")]
    [InlineData("Actividad04")]
    public void A_quiz_runs_to_its_score_with_one_wrong_answer_and_saves_it(string scene)
    {
        var (rig, quiz) = Started(scene);
        using var _ = rig;
        for (var i = 0; i < QuizSession.QuestionsPerQuiz; i++)
        {
            var (right, wrong) = Points(rig);
            // Only the second question is answered wrongly, which gives 4 of 5 and a single entry
            // to review.
            Press(rig, i == 1 ? wrong : right);
            Assert.Equal(QuizStage.Feedback, quiz.Stage);
            Assert.Equal(i != 1, quiz.Session!.LastRight);
            // Enter leaves the feedback; after the last question it leads to the score.
            Key(rig, "Enter");
        }
        Assert.Equal(QuizStage.Score, quiz.Stage);
        Assert.Equal(4, quiz.Session!.Score);
        Assert.Single(quiz.Session.ToReview);

        // A new store reads the file from disk, so this proves that the result was written and not
        // just held in memory.
        var saved = new ResultsStore(rig.Headless.DataFolder, () => Today).Read();
        Assert.Null(saved.Problem);
        var result = Assert.Single(saved.Results);
        Assert.Equal((Today, 4, 5), (result.DateUtc, result.Score, result.Questions));
        Assert.Equal(quiz.Session.Quiz.Activity, result.Activity);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_broken_results_file_is_set_aside_said_in_the_log_and_the_new_score_kept()
    {
        var (rig, quiz) = Started("Actividad03");
        using var _ = rig;
        // Written once the quiz is running and before the score is saved, so the save is what
        // meets the broken file.
        File.WriteAllText(Path.Combine(rig.Headless.DataFolder, "resultados.json"), "{ roto");
        for (var i = 0; i < QuizSession.QuestionsPerQuiz; i++)
        {
            Press(rig, Points(rig).Right);
            Key(rig, "Enter");
        }
        Assert.Equal(QuizStage.Score, quiz.Stage);
        var warning = Assert.Single(rig.Headless.Log.TextsAt(LogLevel.Warning), l => l.StartsWith("results: "));
        Assert.Contains("se ha guardado aparte como resultados.danado-", warning);
        // The pattern must match exactly one file, and its content must be the broken text
        // unchanged, so nothing the user had is lost.
        var aside = Assert.Single(Directory.GetFiles(rig.Headless.DataFolder, "resultados.danado-*.json"));
        Assert.Equal("{ roto", File.ReadAllText(aside));
        Assert.Contains("resultados.danado-20270104-103000.json", warning);
        // The list starts afresh with the new score alone: five right answers out of five.
        Assert.Equal(5, Assert.Single(new ResultsStore(rig.Headless.DataFolder, () => Today).Read().Results).Score);
    }

    [Fact]
    public void Without_a_date_the_score_is_shown_but_not_saved_and_that_is_said()
    {
        var (rig, quiz) = Started("Actividad04", withDates: false);
        using var _ = rig;
        for (var i = 0; i < QuizSession.QuestionsPerQuiz; i++)
        {
            Press(rig, Points(rig).Right);
            Key(rig, "Enter");
        }
        Assert.Equal(QuizStage.Score, quiz.Stage);
        Assert.Contains("results: no date source; the score is not saved", rig.Headless.Log.TextsAt(LogLevel.Warning));
        // No file may appear at all, since a result without a date could not be stored properly.
        Assert.False(File.Exists(Path.Combine(rig.Headless.DataFolder, "resultados.json")));
    }

    [Fact]
    public void The_results_button_beside_the_start_lists_the_device_s_results_and_goes_back()
    {
        using var rig = new ActivitySceneRig("Actividad01");
        // Saved before the scene runs its first frame, so the panel has a result to list. The
        // store and the scene share only the data folder.
        new ResultsStore(rig.Headless.DataFolder, () => Today).Add(new QuizResult(Today, "Actividad 01: El Corazón", 3, 5));
        rig.Headless.Step();
        Key(rig, "V");
        var quiz = rig.Headless.World.FindByPath("Prueba")!.FindComponent<QuizPanel>()!;
        var layout = QuizLayout.For(1280, 720, false);
        // Five pixels inside the corner is enough to hit the button.
        Press(rig, new Vector2(layout.ShowResults.X + 5, layout.ShowResults.Y + 5));
        Assert.Equal(QuizStage.Results, quiz.Stage);
        Press(rig, new Vector2(layout.PanelButtonLeft.X + 5, layout.PanelButtonLeft.Y + 5));
        Assert.Equal(QuizStage.Idle, quiz.Stage);
        // Looking at the results must not start a quiz.
        Assert.Null(quiz.Session);
    }

    [Fact]
    public void The_start_button_shows_only_while_the_activity_is_in_view()
    {
        using var rig = new ActivitySceneRig("Actividad04");
        // V is not pressed here, so the scene stays in its AR view and the start button depends on
        // the tracker.
        rig.Headless.Step();
        var quiz = rig.Headless.World.FindByPath("Prueba")!.FindComponent<QuizPanel>()!;
        Assert.False(quiz.IsVisible, "under the guidance");
        // A hidden button must not react either, so the press lands where it will later be.
        Press(rig, StartButton);
        Assert.Equal(QuizStage.Idle, quiz.Stage);
        rig.Tracker!.ReportStatus(3);
        // The reported status takes effect in the next frame, so a step is needed before looking.
        rig.Headless.Step();
        Assert.True(quiz.IsVisible, "in view in AR");
        Press(rig, StartButton);
        Assert.Equal(QuizStage.Question, quiz.Stage);
    }
}
