/*
 * Guards the shipped cover scene's layout and the object paths that other code looks up. The
 * layout test opens the cover settled at two sizes of the same shape and compares the buttons'
 * boxes in screen pixels. The names test needs no settled positions, so it opens the scene for a
 * single frame.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The cover menu's layout on the two screen sizes it was made for, and the object names others build on.</summary>
[Collection(ClassWideState.Name)]
public sealed class PortadaLayoutTests
{
    /// <summary>
    /// The four activity buttons must stay first and in this order, because the reading-order check
    /// goes by the first four positions.
    /// </summary>
    private static readonly string[] Buttons =
    [
        "Canvas/Menu/BotonActividad1", "Canvas/Menu/BotonActividad2", "Canvas/Menu/BotonActividad3", "Canvas/Menu/BotonActividad4",
        "Canvas/BotonCreditos", "Canvas/BotonRegistro", "Canvas/BotonSalir",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_button_lies_on_screen_apart_from_the_others_and_grows_with_the_screen(int width, int height)
    {
        using var rig = new NavigationRig(width, height, RepositoryPaths.FindAssets());
        rig.OpenSettled("Portada");

        var bounds = Buttons.Select(path => UiGeometry.ScreenBounds(rig.World.FindByPath(path)!.LayoutBox!, height)).ToList();

        foreach (var b in bounds)
        {
            Assert.InRange(b.X, 0, width - b.Width);
            Assert.InRange(b.Y, 0, height - b.Height);
            // The height is bound to the screen's: 57.6 to 93.6 pixels at 720, and 86.4 to 140.4
            // at 1080.
            Assert.InRange(b.Height, height * 0.08f, height * 0.13f);
        }
        // Each pair is compared once, as the overlap test gives the same answer with its arguments
        // swapped.
        for (var i = 0; i < bounds.Count; i++)
            for (var j = i + 1; j < bounds.Count; j++)
                Assert.False(Overlap(bounds[i], bounds[j]), $"{Buttons[i]} overlaps {Buttons[j]}");
        for (var i = 1; i < 4; i++) Assert.True(bounds[i].Y > bounds[i - 1].Y, "the activities read from top to bottom");
        // The canvas is laid out for a height of 720 and scaled from there, so 1080 gives 1.5.
        Assert.Equal(height / 720f, rig.World.FindByPath("Canvas")!.Transform.WorldMatrix.M11, 4);
    }

    [Fact]
    public void The_cover_keeps_the_object_names_other_components_attach_to()
    {
        using var rig = new NavigationRig(assetsRoot: RepositoryPaths.FindAssets());
        rig.Open("Portada");

        foreach (var path in new[] { "Camara", "Sonido", "Canvas", "Canvas/Titulo", "Canvas/Menu", "Canvas/Creditos", "Canvas/Creditos/BotonCerrar" }.Concat(Buttons))
            Assert.NotNull(rig.World.FindByPath(path));
        var camera = rig.World.FindByPath("Camara")!;
        Assert.Equal(new System.Numerics.Vector3(0, 0, -10), camera.Transform.LocalPosition);
        Assert.Equal((true, 5f), (camera.FindComponent<Platform.Rendering.Camera>()!.Orthographic, camera.FindComponent<Platform.Rendering.Camera>()!.OrthographicSize));
        Assert.NotNull(rig.World.FindByPath("Sonido")!.FindComponent<Platform.Audio.AudioSource>());
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one ending at x 100
    /// and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
