using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>Stretches the object's sprite once, on its first frame, to the full width of the main camera's view.</summary>
public sealed class WidthResize : Behaviour
{
    protected override void OnFirstFrame() => ResizeWidth();

    private void ResizeWidth() => ScreenFit.Fit(this, width: true, height: false);
}
