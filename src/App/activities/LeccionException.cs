namespace CorazonAR.App.activities;

/// <summary>A lesson file that cannot be used; the message names the file and the entry.</summary>
public sealed class LeccionException(string message, Exception? inner = null) : Exception(message, inner);
