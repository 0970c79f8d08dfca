/*
 * Loads the real "Portada" and "LoadingScene" files into a headless engine, lets them run, and
 * inspects the resulting objects by name. Because the scenes come from files, these tests also
 * catch a renamed object, a missing component or a lost reference, which would end in a null, a
 * warning or an error. Sizes are checked by multiplying a sprite's own bounds by its scale and
 * comparing the product with the camera's view. Each test ends by requiring a log free of warnings
 * and errors.
 */
using CorazonAR.App.visuals;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.visuals;

/// <summary>The cover and loading scenes as files: their scenery loads and runs without a warning or an error.</summary>
[Collection(ClassWideState.Name)]
public sealed class DecorativeScenesTests
{
    [Fact]
    public void The_cover_scene_keeps_six_clouds_fits_its_background_and_animates_both_sheets()
    {
        using var engine = new HeadlessEngine(width: 1280, height: 720, componentAssemblies: [typeof(CloudScript).Assembly]);
        engine.LoadScene("Portada");
        var heart = engine.World.FindActive("CorazonLatido")!.FindComponent<MeshRenderer>()!;
        // The offset as loaded, before any frame, to compare with the one a second later; the
        // heart's sheet is animated by moving this window over its texture.
        var first = heart.SharedMaterial!.MainTextureOffset;

        engine.StepSeconds(1f);

        Assert.Equal(6, engine.World.FindComponents<CloudScript>().Count(c => c.SceneObject.IsActiveInScene));
        Assert.NotEqual(first, heart.SharedMaterial!.MainTextureOffset);
        // The blood flow sheet is checked in another way: its renderer must now draw with a
        // material copy.
        Assert.True(engine.World.FindActive("FlujoSangre")!.FindComponent<MeshRenderer>()!.SharedMaterial!.IsCopy);
        var background = engine.World.FindActive("Fondo")!;
        var sprite = background.FindComponent<SpriteRenderer>()!.Sprite!.BoundsSize;
        Assert.Equal(10f, sprite.Y * background.Transform.LocalScale.Y, 3);
        // The view is 10 units high, so at 1280 x 720 it is 10 / 720 * 1280, about 17.78 units
        // wide; the background must fill both sides.
        Assert.Equal(10f / 720f * 1280f, sprite.X * background.Transform.LocalScale.X, 3);
        Assert.Empty(engine.Log.TextsAt(LogLevel.Warning));
        Assert.Empty(engine.Log.TextsAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    public void Ten_minutes_of_the_cover_keep_six_clouds_and_as_many_objects_as_after_the_first(int framesPerSecond)
    {
        using var engine = new HeadlessEngine(width: 1280, height: 720, dt: 1f / framesPerSecond, componentAssemblies: [typeof(CloudScript).Assembly]);
        engine.LoadScene("Portada");
        engine.StepSeconds(60f);
        // The first minute lets the scene settle, so this count already includes what start-up
        // created. From here each replacement must remove as much as it adds: one object left
        // behind per cloud would show at the next minute's check.
        var objects = engine.World.Objects.Count;
        for (var minute = 2; minute <= 10; minute++)
        {
            engine.StepSeconds(60f);
            Assert.Equal(6, engine.World.FindComponents<CloudScript>().Count(c => c.SceneObject.IsActiveInScene));
            Assert.Equal(objects, engine.World.Objects.Count);
        }
        Assert.Empty(engine.Log.TextsAt(LogLevel.Warning));
        Assert.Empty(engine.Log.TextsAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 800)]
    public void The_loading_scene_spins_its_sheet_its_picture_fills_the_height_unstretched_and_its_band_the_width(int w, int h)
    {
        using var engine = new HeadlessEngine(width: w, height: h, componentAssemblies: [typeof(animTex3a).Assembly]);
        engine.LoadScene("LoadingScene");
        // One frame is enough for the fitting components to set their scales and for the spinner
        // to start.
        engine.Step();
        var spinner = engine.World.FindActive("Spinner")!.FindComponent<animTex3a>()!;
        Assert.True(spinner.IsPlaying);

        var camera = Camera.Main(engine.World)!;
        // The orthographic size is half the height of the view, hence the doubling. The width
        // follows from the screen's aspect: 1280 x 720 gives 1.78 times the height, 720 x 1280
        // only 0.56 times.
        var viewHeight = 2 * camera.OrthographicSize;
        var viewWidth = viewHeight / h * w;
        var picture = engine.World.FindActive("Fondo")!;
        var pictureSize = picture.FindComponent<SpriteRenderer>()!.Sprite!.BoundsSize;
        Assert.Equal(viewHeight, pictureSize.Y * picture.Transform.LocalScale.Y, 3);
        Assert.Equal(picture.Transform.LocalScale.X, picture.Transform.LocalScale.Y, 3); // its own proportions
        var band = engine.World.FindByPath("Banda/Imagen")!;
        var bandSize = band.FindComponent<SpriteRenderer>()!.Sprite!.BoundsSize;
        // The image is a child of "Banda", so its local scale alone would leave out the parent's.
        // M11 and M22 of the world matrix hold the combined x and y scales as long as nothing is
        // rotated.
        var bandWorld = band.Transform.WorldMatrix;
        Assert.Equal(viewWidth, bandSize.X * bandWorld.M11, 3);
        Assert.InRange(bandSize.Y * bandWorld.M22 / viewHeight, 0.15, 0.25); // behind the text's fifth of the height
        Assert.Empty(engine.Log.TextsAt(LogLevel.Warning));
        Assert.Empty(engine.Log.TextsAt(LogLevel.Error));
    }
}
