namespace CorazonAR.App.quiz;

/// <summary>The self-check of one activity as its file holds it: the activity's name (as the results list shows it)
/// and every question a quiz may draw from.</summary>
public sealed record Quiz(string Activity, IReadOnlyList<QuizQuestion> Questions);
