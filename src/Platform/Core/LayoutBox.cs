using System.Numerics;

namespace CorazonAR.Platform.Core;

/// <summary>A UI rectangle placed inside its parent's rectangle by anchors, pivot and offsets, y growing upwards,
/// one local unit per screen pixel under a canvas. Its local position is the pivot's place relative to the
/// parent's pivot, so moving it moves the offsets with it.</summary>
public sealed class LayoutBox : Transform
{
    private Vector2 _lowerLeftAnchor = new(0.5f, 0.5f);
    private Vector2 _upperRightAnchor = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _pivotOffset;
    private Vector2 _extraSize = new(100, 100);
    private float _z;

    internal LayoutBox(SceneObject owner) : base(owner) { }

    /// <summary>Set by the canvas for the root of a UI tree: the screen rectangle in canvas units.</summary>
    internal Rect? RootRect { get; set; }

    /// <summary>The anchors: points of the parent's rectangle as fractions of its size, (0, 0) its lower-left corner.</summary>
    public Vector2 LowerLeftAnchor { get => _lowerLeftAnchor; set { _lowerLeftAnchor = value; Touch(); } }
    public Vector2 UpperRightAnchor { get => _upperRightAnchor; set { _upperRightAnchor = value; Touch(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Touch(); } }

    /// <summary>Where the pivot lies from the point between the anchors that the pivot's fractions pick.</summary>
    public Vector2 PivotOffset { get => _pivotOffset; set { _pivotOffset = value; Touch(); } }

    /// <summary>Added to the span between the anchors: the box's size when both anchors are one point.</summary>
    public Vector2 ExtraSize { get => _extraSize; set { _extraSize = value; Touch(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 LowerLeftOffset
    {
        get => _pivotOffset - _extraSize * _pivot;
        set
        {
            var max = UpperRightOffset;
            _extraSize = max - value;
            _pivotOffset = value + _extraSize * _pivot;
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 UpperRightOffset
    {
        get => _pivotOffset + _extraSize * (Vector2.One - _pivot);
        set
        {
            var min = LowerLeftOffset;
            _extraSize = value - min;
            _pivotOffset = min + _extraSize * _pivot;
            Touch();
        }
    }

    private Rect ParentRect =>
        RootRect ?? (Parent as LayoutBox)?.Rect ?? new Rect(0, 0, 0, 0);

    /// <summary>This rectangle in the parent's local space (parent pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            if (RootRect is { } root) return root;
            var parent = ParentRect;
            var parentPivot = (Parent as LayoutBox)?.Pivot ?? new Vector2(0.5f, 0.5f);
            // Parent rect expressed with its own pivot at the origin.
            var pMin = new Vector2(-parent.Width * parentPivot.X, -parent.Height * parentPivot.Y);
            var aMin = pMin + new Vector2(parent.Width * _lowerLeftAnchor.X, parent.Height * _lowerLeftAnchor.Y);
            var aMax = pMin + new Vector2(parent.Width * _upperRightAnchor.X, parent.Height * _upperRightAnchor.Y);
            var min = aMin + LowerLeftOffset;
            var max = aMax + UpperRightOffset;
            // Returned relative to this rect's own pivot.
            var size = max - min;
            return new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the pivot offset is measured from, in the parent's pivot space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (RootRect != null) return Vector2.Zero;
            var parent = ParentRect;
            var parentPivot = (Parent as LayoutBox)?.Pivot ?? new Vector2(0.5f, 0.5f);
            var pMin = new Vector2(-parent.Width * parentPivot.X, -parent.Height * parentPivot.Y);
            var aMin = pMin + new Vector2(parent.Width * _lowerLeftAnchor.X, parent.Height * _lowerLeftAnchor.Y);
            var aMax = pMin + new Vector2(parent.Width * _upperRightAnchor.X, parent.Height * _upperRightAnchor.Y);
            return Vector2.Lerp(aMin, aMax, _pivot);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + _pivotOffset;
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            _pivotOffset = new Vector2(value.X, value.Y) - AnchorReference;
            _z = value.Z;
            Touch();
        }
    }
}
