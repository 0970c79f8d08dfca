using System.Globalization;
using System.Text.Json;
using CorazonAR.App.quiz;

namespace CorazonAR.Window.Tests.Activities;

/// <summary>"Ponte a prueba" in the real window, in activity 1's free 3D view. The draw is random but seeded, so a
/// first run that answers anything learns from the log where each question's right and wrong answers lie; a second
/// run with the same seed answers the first question right, the second wrong and the rest right.</summary>
public sealed class QuizWindowTests
{
    private const int Seed = 11;
    private const int FirstQuestionFrame = 80;
    private const int FramesPerQuestion = 40;

    private static string Centre(CorazonAR.Platform.Core.Rect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.X + r.Width / 2:F0} {r.Y + r.Height / 2:F0}");

    private static string Opening => $"20 key V\n50 click {Centre(QuizLayout.For(1280, 720, false).Start)}\n";

    /// <summary>Each question gets a key 1 (a choice) and a tap at the model's middle (a part), then Enter.</summary>
    private static string Anything()
    {
        var script = Opening;
        for (var k = 0; k < QuizSession.QuestionsPerQuiz; k++)
        {
            var b = FirstQuestionFrame + FramesPerQuestion * k;
            script += $"{b} key 1\n{b + 5} click 640 330\n{b + 15} key Enter\n";
        }
        return script;
    }

    private static List<(string Right, string Wrong)> Points(AppRun run) => run.Log
        .Where(l => l.StartsWith("info: quiz: question "))
        .Select(l =>
        {
            var tail = l[(l.LastIndexOf("(right answer at ", StringComparison.Ordinal) + "(right answer at ".Length)..].TrimEnd(')');
            var both = tail.Split("; a wrong one at ");
            return (both[0].Replace(',', ' '), both[1].Replace(',', ' '));
        }).ToList();

    [WindowFact]
    public void A_quiz_runs_to_its_score_with_a_right_and_a_wrong_answer_and_the_results_show_it()
    {
        string[] args = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0", "--seed", Seed.ToString(CultureInfo.InvariantCulture)];
        var first = AppRun.Start("Actividad01", Anything(), frames: 300, extraArgs: args);
        Assert.Equal(0, first.ExitCode);
        var points = Points(first);
        Assert.Equal(QuizSession.QuestionsPerQuiz, points.Count);

        var script = Opening;
        for (var k = 0; k < points.Count; k++)
        {
            var b = FirstQuestionFrame + FramesPerQuestion * k;
            script += $"{b + 5} click {(k == 1 ? points[k].Wrong : points[k].Right)}\n{b + 15} key Enter\n";
        }
        var panel = QuizLayout.For(1280, 720, false);
        var end = FirstQuestionFrame + FramesPerQuestion * points.Count;
        script += $"{end + 10} click {Centre(panel.PanelButtonLeft)}\n";
        var run = AppRun.Start("Actividad01", script,
            [(FirstQuestionFrame, "question"), (FirstQuestionFrame + 10, "right"), (FirstQuestionFrame + FramesPerQuestion + 10, "wrong"),
             (end + 5, "score"), (end + 20, "results")], frames: end + 25, extraArgs: args);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(points, Points(run));
        Assert.Equal(["info: quiz: answer right", "info: quiz: answer wrong", "info: quiz: answer right", "info: quiz: answer right", "info: quiz: answer right"],
            run.Log.Where(l => l.StartsWith("info: quiz: answer ")).Select(l => l[..l.IndexOf(':', "info: quiz: answer ".Length)]));
        Assert.Contains("info: quiz: score 4 of 5", run.Log);

        using var question = new Screenshot(run.Shot("question"));
        using var right = new Screenshot(run.Shot("right"));
        using var wrong = new Screenshot(run.Shot("wrong"));
        using var score = new Screenshot(run.Shot("score"));
        using var results = new Screenshot(run.Shot("results"));
        // The question's band across the top, dark, with its text.
        var band = question.Mean(0.3, 0.02, 0.3, 0.1);
        Assert.True(band.R < 60 && band.B < 80, $"the question's band: {band}");
        Assert.True(question.Detail(0.01, 0.02, 0.3, 0.06) > 10, "with the question written in it");
        // The answer changes the band (the feedback line, the next button) and the scene (a glow or a coloured answer).
        Assert.True(question.Difference(right) > 1, "the right answer's feedback");
        Assert.True(right.Difference(wrong, 0, 0.1, 1, 0.1) > 2, "the wrong answer's line differs from the right one's");
        // The score panel in the middle, then the results list in its place.
        var middle = score.Mean(0.35, 0.3, 0.3, 0.3);
        Assert.True(middle.R < 70 && middle.B < 90, $"the score's panel: {middle}");
        Assert.True(score.Difference(results, 0.27, 0.3, 0.46, 0.3) > 3, "the results list replaced the score");

        var file = Path.Combine(run.Folder, "data", "resultados.json");
        using var saved = JsonDocument.Parse(File.ReadAllText(file));
        var entry = Assert.Single(saved.RootElement.GetProperty("resultados").EnumerateArray());
        Assert.Equal(("Actividad 01: El Corazón", 4, 5),
            (entry.GetProperty("actividad").GetString(), entry.GetProperty("aciertos").GetInt32(), entry.GetProperty("preguntas").GetInt32()));
    }
}
