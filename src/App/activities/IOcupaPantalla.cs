using CorazonAR.Platform.Core;

namespace CorazonAR.App.activities;

/// <summary>Something an activity draws over the view in a place of its own (a note, a caption, a hint), which the
/// part labels keep clear of.</summary>
public interface IOcupaPantalla
{
    /// <summary>Where it shows now on a screen of this size (pixels, y down); nothing while it is hidden.</summary>
    IEnumerable<Rect> Ocupado(int w, int h);
}
