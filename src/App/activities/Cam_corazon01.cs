using CorazonAR.Platform.Core;

namespace CorazonAR.App.activities;

/// <summary>Tap target on the whole heart: a press shows the half heart in its place.</summary>
public sealed class Cam_corazon01 : Behaviour, IPressHandler
{
    public SceneObject? corazon01;
    public SceneObject? corazon02;

    public void OnPress()
    {
        corazon01?.Deactivate();
        corazon02?.Activate();
    }
}
