using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>Stretches the object's sprite on its first frame over the whole view of the main camera (width first,
/// then height), whatever its aspect ratio, and again whenever the screen changes size.</summary>
public sealed class SpriteResizer : Behaviour, IFrameHandler
{
    private ScreenFit.Size _fittedFor;

    protected override void OnFirstFrame() => Resize();

    public void OnFrame()
    {
        if (ScreenFit.Changed(this, _fittedFor)) Resize();
    }

    private void Resize() => _fittedFor = ScreenFit.Fit(this, width: true, height: true);
}
