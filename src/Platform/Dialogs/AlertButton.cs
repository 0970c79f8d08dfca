namespace CorazonAR.Platform.Dialogs;

/// <summary>The codes an alert passes to its handler for the button that closed it.</summary>
public static class AlertButton
{
    public const int Positive = -1;
    public const int Negative = -2;
    public const int Neutral = -3;
}
