using System.Numerics;

namespace CorazonAR.Platform.Core;

/// <summary>A UI rectangle placed inside its parent's rectangle by anchors, pivot and offsets, y growing upwards,
/// one local unit per screen pixel under a canvas. Its local position is the pivot's place relative to the
/// parent's pivot, so moving it moves the offsets with it.</summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;

    internal RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>Set by the canvas for the root of a UI tree: the screen rectangle in canvas units.</summary>
    internal Rect? RootRect { get; set; }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Touch(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Touch();
        }
    }

    private Rect ParentRect =>
        RootRect ?? (Parent as RectTransform)?.Rect ?? new Rect(0, 0, 0, 0);

    /// <summary>This rectangle in the parent's local space (parent pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            if (RootRect is { } root) return root;
            var parent = ParentRect;
            var parentPivot = (Parent as RectTransform)?.Pivot ?? new Vector2(0.5f, 0.5f);
            // Parent rect expressed with its own pivot at the origin.
            var pMin = new Vector2(-parent.Width * parentPivot.X, -parent.Height * parentPivot.Y);
            var aMin = pMin + new Vector2(parent.Width * _anchorMin.X, parent.Height * _anchorMin.Y);
            var aMax = pMin + new Vector2(parent.Width * _anchorMax.X, parent.Height * _anchorMax.Y);
            var min = aMin + OffsetMin;
            var max = aMax + OffsetMax;
            // Returned relative to this rect's own pivot.
            var size = max - min;
            return new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the anchored position is measured from, in the parent's pivot space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (RootRect != null) return Vector2.Zero;
            var parent = ParentRect;
            var parentPivot = (Parent as RectTransform)?.Pivot ?? new Vector2(0.5f, 0.5f);
            var pMin = new Vector2(-parent.Width * parentPivot.X, -parent.Height * parentPivot.Y);
            var aMin = pMin + new Vector2(parent.Width * _anchorMin.X, parent.Height * _anchorMin.Y);
            var aMax = pMin + new Vector2(parent.Width * _anchorMax.X, parent.Height * _anchorMax.Y);
            return Vector2.Lerp(aMin, aMax, _pivot);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + _anchoredPosition;
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            _z = value.Z;
            Touch();
        }
    }
}
