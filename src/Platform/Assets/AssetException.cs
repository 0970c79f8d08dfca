namespace CorazonAR.Platform.Assets;

/// <summary>An asset that is missing or cannot be read; the message names the file.</summary>
public sealed class AssetException(string message, Exception? inner = null) : Exception(message, inner);
