namespace CorazonAR.Platform.Ui;

/// <summary>A one-line text entry. Standard children: the placeholder text, then the entered text, as its last two.</summary>
public sealed class InputField : Core.Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
    }

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }
}
