namespace CorazonAR.Vision;

/// <summary>The camera source picked for a <c>--camera</c> option, with a line that says what was chosen and why.</summary>
/// <param name="Simulated">The same source when it is the simulated camera, so the engine can map keys and mouse to it.</param>
public sealed record CameraChoice(ICameraSource Source, string Description, SimulatedCamera? Simulated);
