namespace CorazonAR.Platform.Ui;

/// <summary>The root of a UI tree: its rectangle is the whole screen, one local unit per screen pixel, y upwards,
/// with the origin of world coordinates at the screen's lower-left corner.</summary>
public sealed class Canvas : Core.Component
{
    /// <summary>Canvases draw in ascending order, after the 3D scene.</summary>
    public int SortOrder { get; set; }

    internal void FitScreen(int width, int height)
    {
        if (SceneObject.RectTransform is not { } rt) return;
        rt.RootRect = new Core.Rect(-width / 2f, -height / 2f, width, height);
        if (rt.LocalPosition != new System.Numerics.Vector3(width / 2f, height / 2f, 0))
            rt.LocalPosition = new System.Numerics.Vector3(width / 2f, height / 2f, 0);
    }
}
