namespace CorazonAR.Platform.Ui;

/// <summary>A one-line text entry. Standard children: the placeholder text, then the entered text, as its last two.
/// It keeps the text, the caret and the selection (character indices into <see cref="Text"/>); the placeholder shows
/// only while the text is empty. The keyboard reaches it through <see cref="Editing.InputFieldEditor"/> while focused.</summary>
public sealed class InputField : Core.Component
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private int _characterLimit;

    /// <summary>The entered text. Setting it cuts it to <see cref="CharacterLimit"/> and puts the caret at its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(value ?? "");
            _caret = _anchor = _text.Length;
            ShowText();
        }
    }

    /// <summary>The most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_text.Length != Limit(_text).Length) Text = _text;
        }
    }

    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }

    /// <summary>Where the caret stands: 0 before the first character, <c>Text.Length</c> after the last.</summary>
    public int CaretPosition => _caret;

    /// <summary>The other end of the selection; equal to <see cref="CaretPosition"/> when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public int SelectionStart => Math.Min(_caret, _anchor);
    public int SelectionEnd => Math.Max(_caret, _anchor);
    public bool HasSelection => _caret != _anchor;
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>The child that shows the entered text (the last one), if it carries a <see cref="Ui.Text"/>.</summary>
    public Text? TextComponent => ChildText(1);

    /// <summary>The child that shows the hint while the field is empty (the one before last).</summary>
    public Text? Placeholder => ChildText(2);

    /// <summary>How many more characters fit (int.MaxValue without a limit), counting the selection as replaced.</summary>
    public int RoomLeft => _characterLimit == 0 ? int.MaxValue : Math.Max(0, _characterLimit - (_text.Length - (SelectionEnd - SelectionStart)));

    /// <summary>Moves the caret; with <paramref name="extendSelection"/> the anchor stays, selecting what lies between.</summary>
    public void MoveCaret(int position, bool extendSelection = false)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extendSelection) _anchor = _caret;
    }

    public void Select(int anchor, int caret)
    {
        _anchor = Math.Clamp(anchor, 0, _text.Length);
        _caret = Math.Clamp(caret, 0, _text.Length);
    }

    /// <summary>Puts <paramref name="inserted"/> in place of the selection (or at the caret), cut to the room left;
    /// the caret ends after it.</summary>
    public void ReplaceSelection(string inserted)
    {
        var room = RoomLeft;
        if (inserted.Length > room) inserted = CutAt(inserted, room);
        int start = SelectionStart, end = SelectionEnd;
        _text = string.Concat(_text.AsSpan(0, start), inserted, _text.AsSpan(end));
        _caret = _anchor = start + inserted.Length;
        ShowText();
    }

    /// <summary>Shows the text in the text child and the placeholder only while there is none.</summary>
    internal void ShowText()
    {
        if (!IsAttached) return;
        if (TextComponent is { } shown) shown.Value = _text;
        if (Placeholder is { } hint) hint.Enabled = _text.Length == 0;
    }

    private string Limit(string value) => _characterLimit > 0 && value.Length > _characterLimit ? CutAt(value, _characterLimit) : value;

    /// <summary>The first <paramref name="length"/> characters, one fewer when that would split a surrogate pair.</summary>
    private static string CutAt(string value, int length)
    {
        if (length <= 0) return "";
        if (length < value.Length && char.IsHighSurrogate(value[length - 1])) length--;
        return value[..length];
    }

    private Text? ChildText(int fromEnd)
    {
        if (!IsAttached) return null;
        var t = SceneObject.Transform;
        return t.ChildCount >= fromEnd ? t.GetChild(t.ChildCount - fromEnd).SceneObject.FindComponent<Text>() : null;
    }
}
