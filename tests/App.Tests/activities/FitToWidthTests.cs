using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

public sealed class FitToWidthTests
{
    /// <summary>A perspective camera at the origin looking along +z, and 0.4 m ahead a picture's object with one flat
    /// model of the given width on it, standing a little off the picture's centre.</summary>
    private static (HeadlessEngine Engine, AjusteAlAncho Fit, MeshRenderer Model, Camera Camera) Rig(int width, int height, float modelWidth)
    {
        var engine = new HeadlessEngine(width: width, height: height, componentAssemblies: [typeof(AjusteAlAncho).Assembly]);
        var camera = new Camera { FieldOfView = 40 };
        engine.World.CreateObject("Camara").AddComponent(camera);
        var target = engine.World.CreateObject("Lamina");
        target.Transform.LocalPosition = new Vector3(0, -0.03f, 0.4f);
        var fit = new AjusteAlAncho();
        target.AddComponent(fit);
        var model = engine.World.CreateObject("Modelo");
        model.Transform.SetParent(target.Transform);
        model.Transform.LocalPosition = new Vector3(0.01f, 0.05f, 0);
        model.Transform.LocalScale = new Vector3(modelWidth, 0.08f, 1);
        var renderer = new MeshRenderer { Mesh = Mesh.Quad() };
        model.AddComponent(renderer);
        return (engine, fit, renderer, camera);
    }

    private static (float Left, float Right) Span(Camera camera, MeshRenderer model, int width, int height)
    {
        var xs = model.Mesh!.Positions.Select(p => ScreenProjection.ToScreen(camera, model.Transform.TransformPoint(p), width, height)!.Value.X).ToList();
        return (xs.Min(), xs.Max());
    }

    [Theory]
    // A row wider than a tall screen shrinks until it spans the width less the margins, and no less.
    [InlineData(720, 1280, 0.5f, true)]
    [InlineData(1080, 1920, 0.5f, true)]
    // A wide screen keeps the content's own size, however wide it is.
    [InlineData(1280, 720, 0.5f, false)]
    [InlineData(1024, 768, 0.5f, false)]
    // Content that already fits a tall screen keeps its size.
    [InlineData(720, 1280, 0.1f, false)]
    public void Content_wider_than_a_tall_screen_shrinks_to_its_width(int width, int height, float modelWidth, bool shrinks)
    {
        var (engine, fit, model, camera) = Rig(width, height, modelWidth);
        using var _ = engine;
        var before = Span(camera, model, width, height);
        engine.Step(2);

        var (left, right) = Span(camera, model, width, height);
        if (!shrinks)
        {
            Assert.Equal(1f, fit.Escala);
            Assert.Equal(before, (left, right));
            return;
        }
        Assert.True(before.Right - before.Left > width, "the fixture's model should be wider than the screen");
        var room = width * (1 - 2 * fit.margen);
        Assert.InRange(right - left, room * 0.98f, room);
        Assert.Equal(new Vector3(fit.Escala), fit.Transform.LocalScale);
        // Shrunk about the picture's centre: the picture's own place does not move.
        Assert.Equal(new Vector3(0, -0.03f, 0.4f), fit.Transform.Position);
    }

    [Fact]
    public void Turning_the_screen_back_to_wide_gives_the_content_its_own_size_again()
    {
        var (engine, fit, model, _) = Rig(720, 1280, 0.5f);
        using var __ = engine;
        engine.Step(2);
        Assert.True(fit.Escala < 1f);

        engine.Host.ScreenWidth = 1280;
        engine.Host.ScreenHeight = 720;
        engine.Step(2);
        Assert.Equal(1f, fit.Escala);
        Assert.Equal(Vector3.One, fit.Transform.LocalScale);

        // The resting size is what is fitted: a model turned edge-on afterwards does not make the content grow.
        engine.Host.ScreenWidth = 720;
        engine.Host.ScreenHeight = 1280;
        engine.Step(2);
        var fitted = fit.Escala;
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 2.2f);
        engine.Step(2);
        Assert.Equal(fitted, fit.Escala);
    }
}
