namespace CorazonAR.App.quiz;

/// <summary>One finished quiz on this device: when (UTC), which activity, how many answers were right of how many.</summary>
public sealed record QuizResult(DateTime DateUtc, string Activity, int Score, int Questions);
