namespace CorazonAR.Platform.Ui.Editing;

/// <summary>A clipboard that lives in the process, for hosts without a system clipboard (the headless host).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
