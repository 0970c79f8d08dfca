namespace CorazonAR.App.quiz;

/// <summary>What the self-check shows: only its start button, a question waiting for its answer, the feedback on
/// an answer, the score at the end, or the list of saved results.</summary>
public enum QuizStage { Idle, Question, Feedback, Score, Results }
