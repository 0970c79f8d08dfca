using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Hosting;

/// <summary>Which parts of the screen changed since the last frame drawn: each drawn item (a renderer, a UI element, a
/// GUI command, an overlay) gives a digest and its screen bounds; an item whose digest changed, or that came or went,
/// marks its old and its new bounds. The answer is a few pixel rectangles, or null when the whole screen must be drawn
/// (the view itself changed, an item's bounds are unknown, or the changes cover much of the screen).</summary>
public sealed class DirtyRegions
{
    private const int MaxRegions = 8;
    private const float Margin = 2f;
    private const float WholeScreenShare = 0.5f;

    public readonly record struct Key(object Owner, int Index);

    private readonly Dictionary<Key, (ulong Hash, Rect? Bounds)> _drawn = new();
    private readonly Dictionary<Key, (ulong Hash, Rect? Bounds)> _current = new();
    private readonly List<Rect> _regions = new();
    private ulong _drawnView;
    private ulong _currentView;
    private bool _hasDrawn;

    public void Begin(ulong view)
    {
        _current.Clear();
        _currentView = view;
    }

    /// <param name="bounds">screen pixels (top-left origin); null when the item may draw anywhere</param>
    public void Item(Key key, ulong hash, Rect? bounds) => _current[key] = (hash, bounds);

    /// <summary>The rectangles to draw again, or null for the whole screen.</summary>
    public IReadOnlyList<Rect>? Changed(int width, int height)
    {
        if (!_hasDrawn || _currentView != _drawnView) return null;
        _regions.Clear();
        foreach (var (key, now) in _current)
        {
            if (_drawn.TryGetValue(key, out var before))
            {
                if (before.Hash == now.Hash) continue;
                if (!Mark(before.Bounds, width, height)) return null;
            }
            if (!Mark(now.Bounds, width, height)) return null;
        }
        foreach (var (key, before) in _drawn)
            if (!_current.ContainsKey(key) && !Mark(before.Bounds, width, height)) return null;
        Merge();
        if (_regions.Count > MaxRegions)
        {
            var all = _regions[0];
            foreach (var r in _regions) all = Union(all, r);
            _regions.Clear();
            _regions.Add(all);
        }
        var area = 0f;
        foreach (var r in _regions) area += r.Width * r.Height;
        return area > WholeScreenShare * width * height ? null : _regions;
    }

    /// <summary>Whether the item may draw inside <paramref name="clip"/> in the frame last begun (true when its
    /// bounds are unknown), so drawing one changed rectangle can pass over what lies elsewhere.</summary>
    public bool MayTouch(object owner, Rect clip) => MayTouch(new Key(owner, 0), clip);

    /// <summary>The same for an item of several under one owner (the GUI pass's commands, by index).</summary>
    public bool MayTouch(Key key, Rect clip)
    {
        if (!_current.TryGetValue(key, out var item) || item.Bounds is not { } b) return true;
        return b.X - Margin <= clip.XMax && clip.X <= b.XMax + Margin && b.Y - Margin <= clip.YMax && clip.Y <= b.YMax + Margin;
    }

    /// <summary>The frame was drawn: what it holds is what the next one is compared with.</summary>
    public void Commit()
    {
        // Copied, not swapped: the frame's items stay readable for MayTouch while it is drawn.
        _drawn.Clear();
        foreach (var (key, value) in _current) _drawn[key] = value;
        _drawnView = _currentView;
        _hasDrawn = true;
    }

    private bool Mark(Rect? bounds, int width, int height)
    {
        if (bounds is not { } b || !float.IsFinite(b.X) || !float.IsFinite(b.Y) || !float.IsFinite(b.Width) || !float.IsFinite(b.Height))
            return false;
        // Whole pixels, a little wider for filtering at the edges, cut to the screen.
        var x0 = Math.Max(0, MathF.Floor(b.X - Margin));
        var y0 = Math.Max(0, MathF.Floor(b.Y - Margin));
        var x1 = Math.Min(width, MathF.Ceiling(b.XMax + Margin));
        var y1 = Math.Min(height, MathF.Ceiling(b.YMax + Margin));
        if (x1 > x0 && y1 > y0) _regions.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
        return true;
    }

    private void Merge()
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < _regions.Count && !merged; i++)
                for (var j = i + 1; j < _regions.Count; j++)
                {
                    if (!Touch(_regions[i], _regions[j])) continue;
                    _regions[i] = Union(_regions[i], _regions[j]);
                    _regions.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }

    private static bool Touch(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    private static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
