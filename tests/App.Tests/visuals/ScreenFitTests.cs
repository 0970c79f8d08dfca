/*
 * Checks the three components that stretch a sprite to the camera's view: by height, by width, or
 * both. Screen makes an engine with one camera, and Background adds an object with a sprite and
 * the chosen component and runs a first frame, so the fit has already happened when it returns.
 * Expected scales are the view's size divided by the sprite's, with 2 x 4 units for the usual
 * sprite. The remaining tests cover when the fit runs again and the cases in which it must leave
 * the scale alone.
 */
using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.visuals;

public sealed class ScreenFitTests
{
    /// <summary>A sprite of 2 x 4 units (200 x 400 pixels at 100 a unit).</summary>
    private static Sprite TallSprite() => new(Texture.FromFile("alto", "alto.png", 200, 400));

    /// <summary>
    /// The camera added here is the one the fit finds as the main camera. The size is half the
    /// height of the view, so the default of 5 gives 10 units.
    /// </summary>
    private static HeadlessEngine Screen(int width, int height, bool orthographic = true, float size = 5f)
    {
        var engine = new HeadlessEngine(width: width, height: height, componentAssemblies: [typeof(SpriteResizer).Assembly]);
        engine.World.CreateObject("Camara").AddComponent(new Camera { Orthographic = orthographic, OrthographicSize = size });
        return engine;
    }

    /// <summary>
    /// The editor scale is set before the component is added, so the fit finds it in place and the
    /// test can tell whether it was discarded or kept.
    /// </summary>
    private static SceneObject Background(HeadlessEngine engine, Behaviour fit, Sprite? sprite, Vector3 editorScale)
    {
        var o = engine.World.CreateObject("Fondo");
        o.Transform.LocalScale = editorScale;
        o.AddComponent(new SpriteRenderer { Sprite = sprite });
        o.AddComponent(fit);
        engine.Step();
        return o;
    }

    /// <summary>
    /// Factories rather than instances, so each case gets a component of its own. The scales are
    /// view over sprite: 10 / 4 = 2.5 in height and 5.625 / 2 = 2.8125 in width. An axis that a
    /// component does not fit is expected at 1.
    /// </summary>
    public static TheoryData<string, Func<Behaviour>, Vector3> Fits => new()
    {
        // 1080 x 1920 screen, size 5: the view is 10 high and 5.625 wide.
        { "height", () => new HeightResize(), new Vector3(1, 2.5f, 1) },
        { "width", () => new WidthResize(), new Vector3(2.8125f, 1, 1) },
        { "both", () => new SpriteResizer(), new Vector3(2.8125f, 2.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_portrait_screen_stretches_the_sprite_to_the_view_discarding_the_editor_scale(string _, Func<Behaviour> fit, Vector3 expected)
    {
        using var engine = Screen(1080, 1920);
        var o = Background(engine, fit(), TallSprite(), new Vector3(3, 3, 3));
        // The object started at 3 on all axes, so the axes that are not fitted must come back as
        // 1: the old scale is replaced, not multiplied.
        Assert.Equal(expected, o.Transform.LocalScale);
        Assert.Empty(engine.Log.TextsAt(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_screen_that_changes_size_fits_the_sprite_again_and_only_then(string _, Func<Behaviour> fit, Vector3 expected)
    {
        using var engine = Screen(1920, 1080);
        var o = Background(engine, fit(), TallSprite(), Vector3.One);
        // Left alone between resizes: a scale set meanwhile stays.
        o.Transform.LocalScale = new Vector3(7, 7, 7);
        engine.Step();
        Assert.Equal(new Vector3(7, 7, 7), o.Transform.LocalScale);

        // Both sides change before the next frame, so the component meets the new screen in one go
        // and never a half-changed 1080 x 1080.
        engine.Host.ScreenWidth = 1080;
        engine.Host.ScreenHeight = 1920;
        engine.Step();

        Assert.Equal(expected, o.Transform.LocalScale);
    }

    [Fact]
    public void A_landscape_screen_gives_a_view_of_its_aspect()
    {
        using var engine = Screen(1280, 720, size: 2f);
        var o = Background(engine, new SpriteResizer(), TallSprite(), Vector3.One);
        // Size 2 makes the view 4 high and 4 / 720 * 1280, about 7.11, wide. Over a sprite 2 wide
        // that is about 3.56, and 4 / 4 gives the height scale of 1.
        Assert.Equal(4f / 720f * 1280f / 2f, o.Transform.LocalScale.X, 4);
        Assert.Equal(1f, o.Transform.LocalScale.Y, 4);
    }

    public static TheoryData<Func<Behaviour>> Kinds => new() { () => new HeightResize(), () => new WidthResize(), () => new SpriteResizer() };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Without_a_sprite_renderer_nothing_changes(Func<Behaviour> fit)
    {
        using var engine = Screen(1080, 1920);
        var o = engine.World.CreateObject("Vacio");
        o.Transform.LocalScale = new Vector3(3, 3, 3);
        o.AddComponent(fit());
        engine.Step(3);
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
        // A missing renderer is passed over in silence, unlike a renderer without a sprite, which
        // earns a warning in the test below.
        Assert.Empty(engine.Log.TextsAt(LogLevel.Warning));
    }

    [Theory]
    [InlineData("no sprite", true, true, false)]
    [InlineData("not orthographic", true, false, true)]
    [InlineData("no main camera", false, true, true)]
    public void An_unusable_view_or_sprite_logs_one_warning_and_leaves_the_scale(string problem, bool camera, bool orthographic, bool sprite)
    {
        // Without a camera the engine keeps its default screen and the orthographic value of that
        // row goes unused.
        using var engine = camera ? Screen(1080, 1920, orthographic) : new HeadlessEngine(componentAssemblies: [typeof(SpriteResizer).Assembly]);
        var o = Background(engine, new SpriteResizer(), sprite ? TallSprite() : null, new Vector3(3, 3, 3));
        // Background has already run one frame, so the component has had four chances to warn and
        // must have used just one.
        engine.Step(3);
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
        var warning = Assert.Single(engine.Log.TextsAt(LogLevel.Warning));
        Assert.Contains("Fondo", warning);
        Assert.Contains(problem, warning);
    }

    [Fact]
    public void A_sprite_of_zero_height_logs_one_warning()
    {
        using var engine = Screen(1080, 1920);
        // At 100 pixels a unit this sprite is 2 x 0, and fitting its height would divide 10 by 0.
        // The scale must stay as it was instead of becoming infinite.
        var o = Background(engine, new HeightResize(), new Sprite(Texture.FromFile("plano", "plano.png", 200, 0)), Vector3.One);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Contains("the sprite is 2 x 0", Assert.Single(engine.Log.TextsAt(LogLevel.Warning)));
    }
}
