using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>Stretches the object's sprite once, on its first frame, to the full height of the main camera's view.</summary>
public sealed class HeightResize : Behaviour
{
    protected override void OnFirstFrame() => ResizeHeight();

    private void ResizeHeight() => ScreenFit.Fit(this, width: false, height: true);
}
