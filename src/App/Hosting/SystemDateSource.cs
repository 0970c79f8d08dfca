using CorazonAR.App.quiz;

namespace CorazonAR.App.Hosting;

/// <summary>The system's calendar, for the dates of saved results.</summary>
public sealed class SystemDateSource : IDateSource
{
    public DateTime UtcNow => DateTime.UtcNow;
}
