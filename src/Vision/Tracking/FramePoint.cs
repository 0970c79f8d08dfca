namespace CorazonAR.Vision;

/// <summary>A position in frame pixels (x right, y down, origin at the top-left corner of the frame).</summary>
public readonly record struct FramePoint(double X, double Y);
