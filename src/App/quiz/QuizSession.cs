namespace CorazonAR.App.quiz;

/// <summary>One run of a self-check: a number of questions drawn from the quiz, each answered once, then the score
/// and what to review. The caller decides what a tap or a press means; the session only judges and counts.</summary>
public sealed class QuizSession
{
    public const int QuestionsPerQuiz = 5;

    private readonly List<QuizQuestion> _questions;
    private readonly List<QuizQuestion> _missed = new();

    /// <param name="pick">Random whole number in [0, n): draws the questions and their order.</param>
    public QuizSession(Quiz quiz, Func<int, int> pick, int count = QuestionsPerQuiz)
    {
        Quiz = quiz;
        var pool = quiz.Questions.ToList();
        _questions = new List<QuizQuestion>();
        while (_questions.Count < count && pool.Count > 0)
        {
            var i = pick(pool.Count);
            _questions.Add(pool[i]);
            pool.RemoveAt(i);
        }
    }

    public Quiz Quiz { get; }
    public IReadOnlyList<QuizQuestion> Questions => _questions;
    public int Index { get; private set; }
    public int Score { get; private set; }

    /// <summary>Whether the current question has had its answer (feedback shows until <see cref="Next"/>).</summary>
    public bool Answered { get; private set; }

    /// <summary>Whether the last answer was right.</summary>
    public bool LastRight { get; private set; }

    /// <summary>The part tapped or the answer chosen last (a part's name, or the answer's index as text).</summary>
    public string? LastChoice { get; private set; }

    public bool Finished => Index >= _questions.Count;
    public QuizQuestion? Current => Finished ? null : _questions[Index];

    /// <summary>What to go over again: the review words of each missed question, in order, without repeats.</summary>
    public IReadOnlyList<string> ToReview => _missed.Select(q => q.Review).Distinct().ToList();

    /// <summary>Answers a tap question with the part tapped; false when nothing is waiting for a tap.</summary>
    public bool AnswerPart(string part)
    {
        if (Current is not { IsTap: true } q || Answered) return false;
        Judge(q, string.Equals(part, q.Part, StringComparison.Ordinal), part);
        return true;
    }

    /// <summary>Answers a three-answer question; false when nothing is waiting for that answer.</summary>
    public bool AnswerChoice(int index)
    {
        if (Current is not { IsTap: false } q || Answered || index < 0 || index >= q.Answers.Count) return false;
        Judge(q, index == q.Correct, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Moves on after the feedback.</summary>
    public void Next()
    {
        if (!Answered) return;
        Answered = false;
        Index++;
    }

    private void Judge(QuizQuestion q, bool right, string choice)
    {
        Answered = true;
        LastRight = right;
        LastChoice = choice;
        if (right) Score++;
        else _missed.Add(q);
    }
}
