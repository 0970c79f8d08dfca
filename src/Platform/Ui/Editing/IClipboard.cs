namespace CorazonAR.Platform.Ui.Editing;

/// <summary>The system clipboard's text, as the window backend offers it through <see cref="Engine.Services"/>.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
