namespace CorazonAR.App.quiz;

/// <summary>A quiz file that cannot be used; the message names the file and the entry.</summary>
public sealed class QuizFileException(string message) : Exception(message);
