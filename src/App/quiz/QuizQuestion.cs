namespace CorazonAR.App.quiz;

/// <summary>One question of a self-check: either "tap this part of the model" (<see cref="Part"/>, a scene object's
/// name) or three answers of which <see cref="Correct"/> is right. <see cref="Explanation"/> is the short line shown
/// after a wrong answer; <see cref="Review"/> names what to go over again at the end.</summary>
public sealed record QuizQuestion(string Text, string? Part, IReadOnlyList<string> Answers, int Correct, string Explanation, string Review)
{
    public bool IsTap => Part != null;
}
