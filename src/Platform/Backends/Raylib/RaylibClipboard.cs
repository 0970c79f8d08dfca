/*
 * Passes clipboard text to and from the desktop through Raylib, giving an empty string where
 * Raylib returns null.
 */
using CorazonAR.Platform.Ui.Editing;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The desktop's clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
