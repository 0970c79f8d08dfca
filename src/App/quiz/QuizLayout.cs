using CorazonAR.Platform.Core;

namespace CorazonAR.App.quiz;

/// <summary>Where the self-check draws, in screen pixels (origin top-left): the start and results buttons at the top left, the
/// question band across the top, the score and results panels in the middle. Everything scales with the screen's
/// smaller side; on a tall screen the three answers stack instead of standing side by side.</summary>
public sealed record QuizLayout(int FontSize, float Margin, Rect Start, Rect ShowResults, Rect Band, Rect Leave, Rect Question,
    IReadOnlyList<Rect> Answers, Rect Feedback, Rect Next, Rect Panel, Rect PanelButtonLeft, Rect PanelButtonRight)
{
    public static QuizLayout For(int width, int height, bool choice)
    {
        var size = Math.Max(12, Math.Min(width, height) / 40);
        float m = size * 0.8f;
        var buttonHeight = size * 2.2f;
        var start = new Rect(m, m, Math.Min(size * 11f, width - 2 * m), buttonHeight);
        var showResults = new Rect(start.XMax + m, m, size * 8f, buttonHeight);

        // The band stays low so the model below it keeps its upper parts in sight: on a wide screen the question
        // shares its row with the leave button; on a tall one the button has a row above it and the question three lines.
        var tall = width < height;
        var leaveWidth = Math.Min(size * 11f, width / 2.5f);
        Rect question, leave;
        if (tall)
        {
            leave = new Rect(width - m - leaveWidth, m, leaveWidth, buttonHeight);
            question = new Rect(m, leave.YMax + m * 0.5f, width - 2 * m, size * 4.8f);
        }
        else
        {
            question = new Rect(m, m, width - 3 * m - leaveWidth, size * 3.1f);
            leave = new Rect(width - m - leaveWidth, m + (question.Height - buttonHeight) / 2, leaveWidth, buttonHeight);
        }
        var y = question.YMax + m * 0.5f;
        var answers = new List<Rect>();
        if (choice)
        {
            var answerHeight = size * 3.2f;
            if (width >= height)
            {
                var w = (width - 4 * m) / 3;
                for (var i = 0; i < 3; i++) answers.Add(new Rect(m + i * (w + m), y, w, answerHeight));
                y += answerHeight + m;
            }
            else
            {
                for (var i = 0; i < 3; i++)
                {
                    answers.Add(new Rect(m, y, width - 2 * m, answerHeight));
                    y += answerHeight + m * 0.6f;
                }
                y += m * 0.4f;
            }
        }
        var nextWidth = Math.Min(size * 10f, width / 3f);
        var feedback = new Rect(m, y, width - 3 * m - nextWidth, size * (tall ? 4.4f : 2.8f));
        var next = new Rect(width - m - nextWidth, y + (feedback.Height - buttonHeight) / 2, nextWidth, buttonHeight);
        y += feedback.Height + m * 0.5f;
        var band = new Rect(0, 0, width, y);

        var panelWidth = Math.Min(width - 2 * m, size * 34f);
        var panelHeight = Math.Min(height - 2 * m, size * 20f);
        var panel = new Rect((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);
        var panelButtonWidth = (panelWidth - 3 * m) / 2;
        var buttonsY = panel.YMax - m - buttonHeight;
        var left = new Rect(panel.X + m, buttonsY, panelButtonWidth, buttonHeight);
        var right = new Rect(panel.XMax - m - panelButtonWidth, buttonsY, panelButtonWidth, buttonHeight);
        return new QuizLayout(size, m, start, showResults, band, leave, question, answers, feedback, next, panel, left, right);
    }
}
