namespace CorazonAR.Platform.Ui;

/// <summary>The root of a UI tree: its rectangle is the whole screen, one local unit per screen pixel (unless a
/// reference height scales it), y upwards, with the origin of world coordinates at the screen's lower-left corner.</summary>
public sealed class Canvas : Core.Component
{
    /// <summary>Canvases draw in ascending order, after the 3D scene.</summary>
    public int SortOrder { get; set; }

    /// <summary>When above 0, the screen height the layout was made for: the tree is scaled by screen height / this,
    /// so text and fixed sizes grow with the screen (one local unit is then that many pixels). 0 keeps one unit per pixel.
    /// A portrait screen is scaled by its width instead (its shorter side): scaled by its height, a layout made for
    /// landscape would set its texts too large for the narrow boxes its anchors give.</summary>
    public float ReferenceHeight { get; set; }

    /// <summary>When above 0 (with a reference height), the narrowest screen width the layout fits: on a screen
    /// narrower than its share of this (a phone held upright) the tree scales by width instead, so it stays on screen.</summary>
    public float ReferenceWidth { get; set; }

    internal void FitScreen(int width, int height)
    {
        if (SceneObject.LayoutBox is not { } rt) return;
        var scale = ReferenceHeight > 0 && height > 0 ? Math.Min(width, height) / ReferenceHeight : 1f;
        if (ReferenceHeight > 0 && ReferenceWidth > 0 && width > 0) scale = MathF.Min(scale, width / ReferenceWidth);
        rt.RootRect = new Core.Rect(-width / 2f / scale, -height / 2f / scale, width / scale, height / scale);
        if (rt.LocalPosition != new System.Numerics.Vector3(width / 2f, height / 2f, 0))
            rt.LocalPosition = new System.Numerics.Vector3(width / 2f, height / 2f, 0);
        if (ReferenceHeight <= 0) return;
        var scaled = new System.Numerics.Vector3(scale, scale, 1);
        if (rt.LocalScale != scaled) rt.LocalScale = scaled;
    }
}
