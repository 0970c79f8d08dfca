using CorazonAR.App.visuals;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.visuals;

/// <summary>The cover and loading scenes as files: their scenery loads and runs without a warning or an error.</summary>
public sealed class DecorativeScenesTests
{
    [Fact]
    public void The_cover_scene_keeps_six_clouds_fits_its_background_and_animates_both_sheets()
    {
        using var engine = new HeadlessEngine(width: 1280, height: 720, componentAssemblies: [typeof(CloudScript).Assembly]);
        engine.LoadScene("Portada");
        var heart = engine.World.FindActive("CorazonLatido")!.FindComponent<MeshRenderer>()!;
        var first = heart.SharedMaterial!.MainTextureOffset;

        engine.StepSeconds(1f);

        Assert.Equal(6, engine.World.FindComponents<CloudScript>().Count(c => c.SceneObject.IsActiveInScene));
        Assert.NotEqual(first, heart.SharedMaterial!.MainTextureOffset);
        Assert.True(engine.World.FindActive("FlujoSangre")!.FindComponent<MeshRenderer>()!.SharedMaterial!.IsCopy);
        var background = engine.World.FindActive("Fondo")!;
        var sprite = background.FindComponent<SpriteRenderer>()!.Sprite!.BoundsSize;
        Assert.Equal(10f, sprite.Y * background.Transform.LocalScale.Y, 3);
        Assert.Equal(10f / 720f * 1280f, sprite.X * background.Transform.LocalScale.X, 3);
        Assert.Empty(engine.Log.TextsAt(LogLevel.Warning));
        Assert.Empty(engine.Log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void The_loading_scene_spins_its_sheet()
    {
        using var engine = new HeadlessEngine(componentAssemblies: [typeof(animTex3a).Assembly]);
        engine.LoadScene("LoadingScene");
        var spinner = engine.World.FindActive("Spinner")!.FindComponent<animTex3a>()!;
        Assert.True(spinner.IsPlaying);
        Assert.Empty(engine.Log.TextsAt(LogLevel.Warning));
        Assert.Empty(engine.Log.TextsAt(LogLevel.Error));
    }
}
