namespace CorazonAR.Platform.Overlays;

/// <summary>The overlays of the running app (alert dialogs, the movie player), drawn after everything else.</summary>
public sealed class OverlayStack
{
    private readonly List<IOverlay> _overlays = new();

    public IReadOnlyList<IOverlay> Overlays => _overlays;

    public void Add(IOverlay overlay)
    {
        if (_overlays.Contains(overlay)) return;
        _overlays.Add(overlay);
        _overlays.Sort((a, b) => a.Layer.CompareTo(b.Layer));
    }

    public void Remove(IOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>True when a visible overlay took the input for this frame (the scene then sees no pointer).</summary>
    public bool HandleInput(Input.InputState input, int width, int height)
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
            if (_overlays[i].IsVisible && _overlays[i].HandleInput(input, width, height)) return true;
        return false;
    }
}
