using CorazonAR.Platform.Core;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.navigation;

/// <summary>The "Texto grande" switch of the credits panel: a toggle on the same object that turns every text of
/// the app 1.5 times larger, and that follows the setting when the key F2 changes it.</summary>
public sealed class LargeTextSwitch : Behaviour, IFrameHandler
{
    private Toggle? _toggle;

    protected override void OnFirstFrame()
    {
        _toggle = FindComponent<Toggle>();
        OnFrame();
    }

    public void OnFrame()
    {
        if (_toggle != null && _toggle.IsOn != Engine.Accessibility.LargeText) _toggle.IsOn = Engine.Accessibility.LargeText;
    }

    /// <summary>Bound to the toggle's change: the setting takes the toggle's state.</summary>
    public void cambiar()
    {
        if (_toggle != null) Engine.Accessibility.LargeText = _toggle.IsOn;
    }
}
