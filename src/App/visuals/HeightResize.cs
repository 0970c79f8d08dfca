using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>Stretches the object's sprite on its first frame to the full height of the main camera's view, and again
/// whenever the screen changes size (a window resized, a device turned).</summary>
public sealed class HeightResize : Behaviour, IFrameHandler
{
    private ScreenFit.Size _fittedFor;

    protected override void OnFirstFrame() => ResizeHeight();

    public void OnFrame()
    {
        if (ScreenFit.Changed(this, _fittedFor)) ResizeHeight();
    }

    private void ResizeHeight() => _fittedFor = ScreenFit.Fit(this, width: false, height: true);
}
