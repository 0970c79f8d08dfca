namespace CorazonAR.Platform.Dialogs;

/// <summary>Shows a modal alert with a title, a message and up to three buttons. <see cref="Show"/> returns at once;
/// the handler is called later, on the engine's thread, with the code of the button that closed the alert.</summary>
public interface IAlertDialog
{
    /// <param name="message">The alert's text.</param>
    /// <param name="title">Left out when empty.</param>
    /// <param name="positive">Always shown (an empty label still gives a button).</param>
    /// <param name="negative">Left out when empty.</param>
    /// <param name="neutral">Left out when empty.</param>
    /// <param name="handler">Called with <see cref="AlertButton.Positive"/>, <see cref="AlertButton.Negative"/> or <see cref="AlertButton.Neutral"/>.</param>
    void Show(string message, string title, string positive, string negative, string neutral, Action<int> handler);
}
