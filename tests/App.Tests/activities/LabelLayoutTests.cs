/*
 * Tests that RotulosOrdenados moves badly placed labels onto the screen, apart from each other and
 * clear of what it must avoid. Each test builds a canvas in a headless engine with Box, ties a
 * LineaEtiqueta to each label, adds the layout component last and runs three frames. The results
 * are compared as screen rectangles whose Y grows downwards, with Overlap deciding whether two of
 * them collide.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.activities;

/// <summary>Labels kept on the screen and apart: a canvas of labels placed badly on purpose (two on one spot, one
/// half off the right edge, one over a panel) comes out with every label inside the screen and none touching.</summary>
public sealed class LabelLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Labels_move_inwards_and_apart_and_clear_of_panels(int width, int height)
    {
        using var headless = new HeadlessEngine(width: width, height: height, componentAssemblies: [typeof(RotulosOrdenados).Assembly]);
        var world = headless.World;
        var canvasObject = world.CreateObject("Rotulos", withLayoutBox: true);
        canvasObject.AddComponent(new Canvas { ReferenceHeight = 720, ReferenceWidth = 960 });
        var panel = Box(world, canvasObject, "Panel", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(300, 200));
        // A and B hang from the right edge only 6 across and 10 up from each other, so they
        // overlap. C starts 60 inside that edge and is 260 wide, so 200 of it is off the screen. D
        // starts at 40, within the panel's 24 to 324.
        var labels = new[]
        {
            Box(world, canvasObject, "Etiqueta_A", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 46)),
            Box(world, canvasObject, "Etiqueta_B", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 10), new Vector2(220, 46)),
            Box(world, canvasObject, "Etiqueta_C", new Vector2(1, 0.9f), new Vector2(0, 0.5f), new Vector2(-60, 0), new Vector2(260, 46)),
            Box(world, canvasObject, "Etiqueta_D", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 20), new Vector2(200, 46)),
        };
        foreach (var l in labels) world.CreateObject("Linea_" + l.Name, canvasObject.Transform, withLayoutBox: true).AddComponent(new LineaEtiqueta { etiqueta = l });
        // The layout is handed only the panel to avoid; the labels are tied in through the
        // etiqueta of the lines above.
        var layout = new RotulosOrdenados { evitar = [panel] };
        canvasObject.AddComponent(layout);
        headless.Step(3);

        var boxes = labels.Select(l => UiGeometry.ScreenBounds(l.LayoutBox!, height)).ToList();
        var panelBox = UiGeometry.ScreenBounds(panel.LayoutBox!, height);
        foreach (var b in boxes)
        {
            // The upper limit leaves room for the box itself, so both of its edges are checked at
            // once.
            Assert.InRange(b.X, 0, width - b.Width);
            Assert.InRange(b.Y, 0, height - b.Height);
            Assert.False(Overlap(b, panelBox), $"{b} covers the panel {panelBox}");
        }
        // With j below i each pair is compared once and no box with itself.
        for (var i = 0; i < boxes.Count; i++)
            for (var j = 0; j < i; j++)
                Assert.False(Overlap(boxes[i], boxes[j]), $"{labels[i].Name} and {labels[j].Name} overlap: {boxes[i]} {boxes[j]}");

        // Stable: a further frame starts from the scene's places again and lands on the same ones.
        headless.Step();
        Assert.Equal(boxes, labels.Select(l => UiGeometry.ScreenBounds(l.LayoutBox!, height)).ToList());
    }

    /// <summary>Something the activity draws over the view: two bands stacked at the bottom, as the heartbeat's
    /// caption sits on its hint.</summary>
    private sealed class Bands : Behaviour, IOcupaPantalla
    {
        /// <summary>
        /// The bands cover h - 200 to h - 140 and h - 136 to h - 76. The gap of 4 px between them
        /// is too small for a label 46 high, so a step off one band that lands on the other, or
        /// between them, does not do.
        /// </summary>
        public IEnumerable<Rect> Ocupado(int w, int h) => [new Rect(0, h - 200, w, 60), new Rect(0, h - 136, w, 60)];
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_label_over_stacked_bands_goes_to_the_nearest_free_place_above_the_help_bar(int width, int height)
    {
        using var headless = new HeadlessEngine(width: width, height: height, componentAssemblies: [typeof(RotulosOrdenados).Assembly]);
        var world = headless.World;
        headless.Engine.Gui.ReservedBottom = 60;
        world.CreateObject("Bandas").AddComponent(new Bands());
        var canvasObject = world.CreateObject("Rotulos", withLayoutBox: true);
        // With the reference size equal to the screen, one canvas unit is one pixel, so the
        // label's offset of 110 and height of 46 can be set against the bands directly.
        canvasObject.AddComponent(new Canvas { ReferenceHeight = height, ReferenceWidth = width });
        // Its place in the scene lies over both bands; under them only 16 px are left above the help bar.
        var label = Box(world, canvasObject, "Etiqueta", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(200, 46));
        world.CreateObject("Linea", canvasObject.Transform, withLayoutBox: true).AddComponent(new LineaEtiqueta { etiqueta = label });
        canvasObject.AddComponent(new RotulosOrdenados());
        headless.Step(3);

        var b = UiGeometry.ScreenBounds(label.LayoutBox!, height);
        Assert.False(Overlap(b, new Rect(0, height - 200, width, 60)) || Overlap(b, new Rect(0, height - 136, width, 60)), $"{b} covers a band");
        // Together the two limits keep the label's lower edge within 60 px above the upper band:
        // higher would be clear of the bands too, but not the nearest place.
        Assert.True(b.YMax <= height - 200, $"{b} is not just above the bands");
        Assert.True(b.YMax > height - 260, $"{b} went further than the nearest free place");
    }

    /// <summary>
    /// Half a pixel of slack lets rounded edges meet: a box ending at 100 and one starting at 99.6
    /// count as apart, one starting at 99 does not.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// Both anchors get the same point, so the box does not stretch with its parent and ExtraSize
    /// is its full size. The pivot is the spot of the box that lands on the anchor plus the offset:
    /// (1, 0.5) places it by the middle of its right edge.
    /// </summary>
    private static SceneObject Box(World world, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent.Transform, withLayoutBox: true);
        var rt = o.LayoutBox!;
        rt.LowerLeftAnchor = rt.UpperRightAnchor = anchor;
        rt.Pivot = pivot;
        rt.PivotOffset = position;
        rt.ExtraSize = size;
        o.AddComponent(new Image());
        return o;
    }
}
