using CorazonAR.Platform.Core;

namespace CorazonAR.App.activities;

/// <summary>Tap target on the half heart: a press brings the whole heart back.</summary>
public sealed class Cam_corazon02 : Behaviour, IPressHandler
{
    public SceneObject? corazon01;
    public SceneObject? corazon02;

    public void OnPress()
    {
        corazon01?.Activate();
        corazon02?.Deactivate();
    }
}
