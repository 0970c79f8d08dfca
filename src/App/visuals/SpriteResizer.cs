using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>Stretches the object's sprite once, on its first frame, over the whole view of the main camera (width
/// first, then height), whatever its aspect ratio.</summary>
public sealed class SpriteResizer : Behaviour
{
    protected override void OnFirstFrame() => Resize();

    private void Resize() => ScreenFit.Fit(this, width: true, height: true);
}
