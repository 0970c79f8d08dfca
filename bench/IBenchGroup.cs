namespace CorazonAR.Bench;

/// <summary>One named group of figures. Each group lives in its own file under Groups/ and is found by reflection,
/// so adding a group never touches another group's code.</summary>
public interface IBenchGroup
{
    /// <summary>The prefix of every figure this group prints, e.g. "tracker".</summary>
    string Name { get; }

    /// <summary>Measures and reports figures through <paramref name="report"/> as (name without the group prefix, value, unit).</summary>
    void Run(Action<string, double, string> report);
}
