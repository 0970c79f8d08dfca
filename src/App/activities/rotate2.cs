using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>Turns the model about the axis (0, 0, -1) through the centre of its collider as it was on the first frame,
/// while the user drags across it. On the first frame it makes sure a box collider exists and gives it the size and
/// centre the alteration models were built for.
///
/// Pivot and axis are held in the space of the object the model hangs from (in AR, the printed picture's object),
/// not in world space: the picture moves with the camera, and a pivot fixed in the world would soon lie off the
/// hearts. Without a parent both stay in world space.</summary>
public sealed class rotate2 : Behaviour, IDragHandler
{
    internal static readonly Vector3 ColliderSize = new(6, 10, 6);
    internal static readonly Vector3 ColliderCenter = new(-2, -3, 0);
    private static readonly Vector3 Axis = new(0, 0, -1);

    /// <summary>World bounds of the collider on the first frame, before it is resized; its centre is the pivot.</summary>
    public BoundingBox bounds;

    /// <summary>Degrees per unit of the "Mouse X" axis.</summary>
    public float speed = 2f;

    private Vector3 _pivotInFrame;
    private Vector3 _axisInFrame = Axis;

    protected override void OnFirstFrame()
    {
        var collider = FindComponent<BoxCollider>();
        if (collider == null)
        {
            collider = SceneObject.AddComponent<BoxCollider>();
            Engine.Log.Info("No Collider is Detected");
        }
        // Taken before the resize on purpose: the pivot is the collider as found (or as added).
        bounds = collider.Bounds;
        collider.Size = ColliderSize;
        collider.Center = ColliderCenter;

        _pivotInFrame = bounds.Center;
        _axisInFrame = Axis;
        if (Transform.Parent is { } frame && Matrix4x4.Invert(frame.WorldMatrix, out var toFrame))
        {
            _pivotInFrame = Vector3.Transform(bounds.Center, toFrame);
            _axisInFrame = Vector3.Normalize(Vector3.Transform(Axis, Quaternion.Inverse(frame.Rotation)));
        }
    }

    public void OnDrag()
    {
        var input = Engine.Input;
        if (!input.PointerHeld) return;
        if (!(bounds.Size.Length() > 0)) return;
        var angle = input.Axis("Mouse X") * speed;
        var frame = Transform.Parent;
        var pivot = frame?.TransformPoint(_pivotInFrame) ?? _pivotInFrame;
        var axis = frame == null ? _axisInFrame : Vector3.Transform(_axisInFrame, frame.Rotation);
        Transform.RotateAround(pivot, axis, angle);
    }
}
