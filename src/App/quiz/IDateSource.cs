namespace CorazonAR.App.quiz;

/// <summary>The date and time of day (UTC) that saved results carry: the host's calendar in the app, a fixed one in
/// tests. The frame clock cannot tell it.</summary>
public interface IDateSource
{
    DateTime UtcNow { get; }
}
