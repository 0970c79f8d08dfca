using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>Stretches the object's sprite on its first frame to the full width of the main camera's view, and again
/// whenever the screen changes size (a window resized, a device turned).</summary>
public sealed class WidthResize : Behaviour, IFrameHandler
{
    private ScreenFit.Size _fittedFor;

    protected override void OnFirstFrame() => ResizeWidth();

    public void OnFrame()
    {
        if (ScreenFit.Changed(this, _fittedFor)) ResizeWidth();
    }

    private void ResizeWidth() => _fittedFor = ScreenFit.Fit(this, width: true, height: false);
}
