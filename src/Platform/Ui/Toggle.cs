namespace CorazonAR.Platform.Ui;

/// <summary>An on/off switch. Standard children: 0 the background (with the check mark as its child 0), 1 the label.
/// The check mark shows while the toggle is on.</summary>
public sealed class Toggle : Core.Component
{
    public bool IsOn { get; set; }
    public bool Interactable { get; set; } = true;
    public List<UiAction> OnValueChanged { get; } = new();

    public void Flip()
    {
        IsOn = !IsOn;
        foreach (var a in OnValueChanged.ToList()) a.Invoke();
    }
}
