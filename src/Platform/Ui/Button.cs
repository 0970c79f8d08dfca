namespace CorazonAR.Platform.Ui;

/// <summary>Calls its press handlers, in order, when a press and release both land on it.</summary>
public sealed class Button : Core.Component
{
    public List<UiAction> OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    public void Click()
    {
        foreach (var a in OnClick.ToList()) a.Invoke();
    }
}
