namespace CorazonAR.Platform.Dialogs;

/// <summary>One alert as it is shown: the buttons are those with a label (the positive one always), from left to
/// right in screen order: neutral, negative, positive.</summary>
public sealed class Alert
{
    public Alert(string message, string title, string positive, string negative, string neutral, Action<int> handler)
    {
        Message = message ?? "";
        Title = title ?? "";
        Handler = handler;
        var buttons = new List<AlertChoice>();
        if (!string.IsNullOrEmpty(neutral)) buttons.Add(new AlertChoice(AlertButton.Neutral, neutral));
        if (!string.IsNullOrEmpty(negative)) buttons.Add(new AlertChoice(AlertButton.Negative, negative));
        buttons.Add(new AlertChoice(AlertButton.Positive, positive ?? ""));
        Buttons = buttons;
    }

    public string Message { get; }
    public string Title { get; }
    public IReadOnlyList<AlertChoice> Buttons { get; }
    internal Action<int> Handler { get; }
}

/// <summary>A button of an alert: the code passed to the handler and the label shown.</summary>
public readonly record struct AlertChoice(int Code, string Label);
