namespace CorazonAR.Platform.Ui;

/// <summary>How far a one-line field's text is shifted left so the caret stays inside the box: unchanged while the
/// caret is in view, just enough when it would leave on either side, none when the whole text fits.</summary>
public static class InputFieldScroll
{
    /// <summary>Room kept at the right edge for the caret itself.</summary>
    public const float CaretRoom = 2f;

    public static float Follow(float scroll, float caretX, float textWidth, float boxWidth)
    {
        if (!float.IsFinite(scroll)) scroll = 0;
        if (textWidth + CaretRoom <= boxWidth || boxWidth <= CaretRoom) return 0;
        if (caretX - scroll > boxWidth - CaretRoom) scroll = caretX - boxWidth + CaretRoom;
        if (caretX - scroll < 0) scroll = caretX;
        // Never past the text's end: deleting from the end brings the text back into the box.
        return Math.Clamp(scroll, 0, textWidth + CaretRoom - boxWidth);
    }
}
