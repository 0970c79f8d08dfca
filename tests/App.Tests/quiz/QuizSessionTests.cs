/*
 * Drives QuizSession directly, without a scene. The picker passed to the constructor replaces
 * chance, so the drawn questions are known in advance. After that the session alternates between
 * an answer and Next, and an answer's return value says whether it was accepted, while LastRight
 * says whether it was correct.
 */
using CorazonAR.App.quiz;

namespace CorazonAR.App.Tests.quiz;

/// <summary>One run of a quiz: the draw, one answer per question, the score and what to review.</summary>
public sealed class QuizSessionTests
{
    /// <summary>
    /// A tap question has a part name, no answers and -1 as its correct index; a choice question
    /// has no part and three answers.
    /// </summary>
    private static QuizQuestion TapOn(string part) => new($"Toca {part}.", part, [], -1, $"{part} es…", $"repasa {part}");
    private static QuizQuestion Choose(string text, int correct) => new(text, null, ["a", "b", "c"], correct, "…", $"repasa {text}");

    private static Quiz Sample => new("Actividad 01: El Corazón",
        [TapOn("Aorta"), Choose("válvula", 0), TapOn("AuriculaIzquierda"), Choose("pulmones", 2), TapOn("VenaCava"), Choose("ritmo", 1), TapOn("Aorta2")]);

    [Fact]
    public void Five_different_questions_are_drawn_in_the_order_the_picks_give()
    {
        // Each pick indexes the questions still left, in their order: 6 of seven takes Aorta2, 0
        // takes Aorta, 0 takes válvula, 3 takes ritmo from the remaining four, and 1 takes
        // pulmones.
        var picks = new Queue<int>([6, 0, 0, 3, 1]);
        var session = new QuizSession(Sample, n => Math.Min(picks.Dequeue(), n - 1));
        Assert.Equal(["Toca Aorta2.", "Toca Aorta.", "válvula", "ritmo", "pulmones"], session.Questions.Select(q => q.Text));
        Assert.Equal(5, new QuizSession(Sample, _ => 0).Questions.Distinct().Count());
        // A quiz with fewer than five questions is asked in full instead of failing.
        Assert.Equal(2, new QuizSession(Sample with { Questions = Sample.Questions.Take(2).ToList() }, _ => 0).Questions.Count);
    }

    [Fact]
    public void Each_question_takes_one_answer_of_its_own_kind_and_the_end_lists_what_was_missed()
    {
        var session = new QuizSession(Sample, _ => 0);   // Aorta, válvula, AuriculaIzquierda, pulmones, VenaCava
        Assert.False(session.AnswerChoice(0), "a tap question takes no choice");
        Assert.True(session.AnswerPart("Aorta"));
        Assert.True(session.LastRight);
        Assert.False(session.AnswerPart("VenaCava"), "one answer per question");
        session.Next();

        Assert.False(session.AnswerPart("Aorta"), "a choice question takes no tap");
        Assert.False(session.AnswerChoice(3), "only three answers");
        // Accepted but wrong, since the correct index is 0.
        Assert.True(session.AnswerChoice(2));
        Assert.False(session.LastRight);
        Assert.Equal("2", session.LastChoice);
        session.Next();

        Assert.True(session.AnswerPart("VenaCava"));
        Assert.False(session.LastRight);
        session.Next();
        // The call before moved on to index 3; this one finds that question unanswered and changes
        // nothing.
        session.Next();   // not answered yet: stays
        Assert.Equal(3, session.Index);
        Assert.True(session.AnswerChoice(2));
        session.Next();
        Assert.True(session.AnswerPart("VenaCava"));
        session.Next();

        Assert.True(session.Finished);
        Assert.Null(session.Current);
        // Right were Aorta, pulmones and VenaCava; the other two appear below in the order they
        // were asked.
        Assert.Equal(3, session.Score);
        Assert.Equal(["repasa válvula", "repasa AuriculaIzquierda"], session.ToReview);
        Assert.Equal("a, b y c", QuizPanel.Join(["a", "b", "c"], "{0} y {1}"));
        Assert.Equal("a y b", QuizPanel.Join(["a", "b"], "{0} y {1}"));
    }
}
