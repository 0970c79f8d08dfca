namespace CorazonAR.Vision;

/// <summary>A target or target list that cannot be used; the message names the file and what is wrong with it.</summary>
public sealed class TargetLoadException(string message, Exception? inner = null) : Exception(message, inner);
