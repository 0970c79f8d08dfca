/*
 * Checks how anchors and offsets turn into a rectangle on the screen, and how they stay in step
 * with the local position. The constructor gives each test a fresh engine with a canvas on a
 * 1000x500 screen, and Child hangs a box with the given anchors and offsets under it.
 */
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Ui;

public sealed class LayoutBoxTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly HeadlessEngine _engine;
    private readonly SceneObject _canvas;

    public LayoutBoxTests()
    {
        _engine = new HeadlessEngine(assetsRoot: _assets.Root, width: 1000, height: 500);
        _canvas = _engine.World.CreateObject("Canvas", null, withLayoutBox: true);
        _canvas.AddComponent<Canvas>();
        _engine.Step();
    }

    public void Dispose()
    {
        // The engine goes first, because its assets root is the folder that the second call
        // disposes of.
        _engine.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Anchors are fractions of the parent, offsets are pixels added to the anchored corners.
    /// </summary>
    private LayoutBox Child(Vector2 lowerLeftAnchor, Vector2 upperRightAnchor, Vector2 lowerLeftOffset, Vector2 upperRightOffset)
    {
        var o = _engine.World.CreateObject("E", _canvas.Transform, withLayoutBox: true);
        var rt = o.LayoutBox!;
        rt.LowerLeftAnchor = lowerLeftAnchor;
        rt.UpperRightAnchor = upperRightAnchor;
        rt.LowerLeftOffset = lowerLeftOffset;
        rt.UpperRightOffset = upperRightOffset;
        return rt;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 500f)]         // stretched over the screen
    [InlineData(0.1f, 0.1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 250f, 400f, 200f)] // y grows upwards: the bottom edge sits at 0.1 H
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50f, -20f, 50f, 20f, 450f, 230f, 100f, 40f)]
    public void Anchors_and_offsets_place_the_rectangle_on_the_screen(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float oMinX, float oMinY, float oMaxX, float oMaxY, float x, float y, float w, float h)
    {
        var rt = Child(new(aMinX, aMinY), new(aMaxX, aMaxY), new(oMinX, oMinY), new(oMaxX, oMaxY));
        // The height is needed to turn upward y into downward y. In the second case the box
        // reaches from 50 to 250 above the bottom, so its top is at 500 - 250 = 250 and its height
        // is 200.
        var r = UiGeometry.ScreenBounds(rt, 500);
        // Rect equality is exact, so float noise from fractions such as 0.1 is rounded away first.
        Assert.Equal(new Rect(x, y, w, h), r with { X = MathF.Round(r.X, 3), Y = MathF.Round(r.Y, 3), Width = MathF.Round(r.Width, 3), Height = MathF.Round(r.Height, 3) });
    }

    [Fact]
    public void Moving_the_local_position_moves_the_offsets_and_resetting_the_offsets_fills_the_anchors_again()
    {
        var rt = Child(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var start = rt.LocalPosition;
        rt.LocalPosition = start - new Vector3(1000, 0, 0);
        // Both offsets move by the same amount, so the box shifts without changing size.
        Assert.Equal(new Vector2(-1000, 0), rt.LowerLeftOffset);
        Assert.Equal(new Vector2(-1000, 0), rt.UpperRightOffset);
        rt.LowerLeftOffset = Vector2.Zero;
        rt.UpperRightOffset = Vector2.Zero;
        Assert.Equal(start, rt.LocalPosition);
    }
}
