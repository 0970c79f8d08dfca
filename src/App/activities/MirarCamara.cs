using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>Keeps a flat picture turned square to the main camera every frame, so a small marker (a blood cell over
/// the heart) shows its whole face from wherever the camera looks at the printed picture. Only the orientation is
/// touched: the position stays the animation's.</summary>
public sealed class MirarCamara : Behaviour, IFrameHandler
{
    public void OnFrame()
    {
        if (Camera.Main(World) is not { } camera) return;
        Transform.Rotation = camera.Transform.Rotation;
    }
}
