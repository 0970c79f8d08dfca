namespace CorazonAR.Platform.Scenes;

/// <summary>A scene file that cannot be honoured; the message names the file, the object path and the field.</summary>
public sealed class SceneException(string message, Exception? inner = null) : Exception(message, inner);
