namespace CorazonAR.Platform.Ui;

/// <summary>An on/off switch. Standard children: 0 the background (with the check mark as its child 0), 1 the label.
/// The check mark shows while the toggle is on.</summary>
public sealed class Toggle : Core.Component
{
    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            ShowCheckmark();
        }
    }

    public bool Interactable { get; set; } = true;
    public List<UiAction> OnValueChanged { get; } = new();

    public void Flip()
    {
        IsOn = !IsOn;
        foreach (var a in OnValueChanged.ToList()) a.Invoke();
    }

    /// <summary>The check mark's graphic (child 0 of the background) draws only while the toggle is on.</summary>
    private void ShowCheckmark()
    {
        if (!IsAttached || Transform.ChildCount == 0) return;
        var background = Transform.GetChild(0);
        if (background.ChildCount == 0) return;
        if (background.GetChild(0).SceneObject.FindComponent<Graphic>() is { } checkmark) checkmark.Enabled = _isOn;
    }
}
