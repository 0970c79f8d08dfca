namespace CorazonAR.App.quiz;

/// <summary>The results read from the data folder, and what went wrong with the file, if anything.</summary>
public sealed record ResultsRead(IReadOnlyList<QuizResult> Results, ResultsProblem? Problem);
