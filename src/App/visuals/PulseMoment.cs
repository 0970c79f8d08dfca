namespace CorazonAR.App.visuals;

/// <summary>The two moments of a pulse cycle that others follow: its first rising frame and its turn frame.</summary>
public enum PulseMoment { CycleStart, Turn }
