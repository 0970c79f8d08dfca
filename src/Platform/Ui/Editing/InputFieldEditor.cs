using CorazonAR.Platform.Input;

namespace CorazonAR.Platform.Ui.Editing;

/// <summary>Applies a frame's keys and typed text to the focused input field: typing replaces the selection, the
/// arrows, Home and End move the caret (with Shift they select), Backspace and Delete remove the selection or one
/// character, Ctrl+A selects all, Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through the clipboard. Enter, Tab
/// and Escape leave the text as it is (Escape drops the selection). The field is one line: control characters in
/// typed or pasted text are dropped.</summary>
public sealed class InputFieldEditor
{
    private readonly Func<IClipboard> _clipboard;

    public InputFieldEditor(Func<IClipboard> clipboard) => _clipboard = clipboard;

    public void Apply(InputField field, InputState input)
    {
        if (!field.Interactable) return;
        foreach (var key in input.KeysPressed) ApplyKey(field, key);
        if (input.TypedText.Length > 0) field.ReplaceSelection(OneLine(input.TypedText));
        field.ShowText();
    }

    private void ApplyKey(InputField field, string key)
    {
        var text = field.Text;
        switch (key)
        {
            case "Left":
                field.MoveCaret(field.HasSelection ? field.SelectionStart : TextElements.Previous(text, field.CaretPosition));
                break;
            case "Right":
                field.MoveCaret(field.HasSelection ? field.SelectionEnd : TextElements.Next(text, field.CaretPosition));
                break;
            case "Shift+Left": field.MoveCaret(TextElements.Previous(text, field.CaretPosition), extendSelection: true); break;
            case "Shift+Right": field.MoveCaret(TextElements.Next(text, field.CaretPosition), extendSelection: true); break;
            case "Home": field.MoveCaret(0); break;
            case "End": field.MoveCaret(text.Length); break;
            case "Shift+Home": field.MoveCaret(0, extendSelection: true); break;
            case "Shift+End": field.MoveCaret(text.Length, extendSelection: true); break;
            case "Backspace":
                if (!field.HasSelection) field.Select(TextElements.Previous(text, field.CaretPosition), field.CaretPosition);
                field.ReplaceSelection("");
                break;
            case "Delete":
                if (!field.HasSelection) field.Select(field.CaretPosition, TextElements.Next(text, field.CaretPosition));
                field.ReplaceSelection("");
                break;
            case "Ctrl+A": field.Select(0, text.Length); break;
            case "Ctrl+C":
                if (field.HasSelection) _clipboard().SetText(field.SelectedText);
                break;
            case "Ctrl+X":
                if (!field.HasSelection) break;
                _clipboard().SetText(field.SelectedText);
                field.ReplaceSelection("");
                break;
            case "Ctrl+V": field.ReplaceSelection(OneLine(_clipboard().GetText())); break;
            case "Escape": field.MoveCaret(field.CaretPosition); break;
        }
    }

    private static string OneLine(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        return new string(text.Where(c => !char.IsControl(c)).ToArray());
    }
}
