using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.activities;

/// <summary>The four activity scenes as files: they load and run without problems, and their objects are wired as
/// the overlays expect. Activity 2 writes the class-wide blend speed.</summary>
[Collection(ClassWideState.Name)]
public sealed class ActivitySceneTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so whatever blend speed an earlier test left
    /// behind is replaced by 7 before the next one starts.
    /// </summary>
    public ActivitySceneTests() => BlendShapeExample.blendSpeed = 7f;

    [Theory]
    [InlineData("Actividad01")]
    [InlineData("Actividad02")]
    [InlineData("Actividad03")]
    [InlineData("Actividad04")]
    public void Scene_loads_shows_guidance_then_the_activity_without_problems(string scene)
    {
        using var rig = new ActivitySceneRig(scene);
        Assert.Empty(rig.Problems);
        Assert.NotNull(rig.Headless.World.FindByPath("ARCamera")?.FindComponent<Camera>());
        Assert.NotNull(rig.Headless.World.FindByPath("ImageTarget/Modelo"));
        Assert.NotNull(rig.Tracker);
        rig.Headless.Step(5);
        Assert.Contains(rig.Headless.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Box);

        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step(60);
        Assert.DoesNotContain(rig.Headless.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Box);
        // The home button stays at the top right in both states.
        Assert.Contains(rig.Headless.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Button && c.Texture?.Name == "textures/inicio.png");
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void Activity_1_texts_start_hidden_and_their_lines_follow_the_heart_once_shown()
    {
        using var rig = new ActivitySceneRig("Actividad01");
        var texts = rig.Headless.World.FindByPath("Textos")!;
        Assert.False(texts.Active);
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step();
        texts.Activate();
        rig.Headless.Step();

        var line = rig.Headless.World.FindByPath("Textos/Linea_VentriculoIzquierdo")!;
        Assert.True(line.FindComponent<Image>()!.Enabled);
        var dot = rig.Headless.World.FindByPath("Textos/Punto_VentriculoIzquierdo")!.LayoutBox!;
        // The dot lies on the heart's part, which stands in the middle of the screen in the scene's resting pose.
        Assert.InRange(dot.PivotOffset.X, 400, 880);
        Assert.InRange(dot.PivotOffset.Y, 150, 570);

        rig.Tracker.ReportStatus(0);
        rig.Headless.Step();
        Assert.False(line.FindComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Activity_2_wires_the_hearts_the_sound_and_the_animations()
    {
        BlendShapeExample.blendSpeed = 3f;
        using var rig = new ActivitySceneRig("Actividad02");
        var world = rig.Headless.World;
        var whole = world.FindByPath("ImageTarget/Modelo/CorazonEnteroFix2.79")!;
        var half = world.FindByPath("ImageTarget/Modelo/CorazonMedio")!;
        Assert.NotNull(whole.FindComponent<BlendShapeExample>());
        Assert.NotNull(whole.FindComponent<SkinnedMeshRenderer>());
        Assert.NotNull(whole.FindComponent<BoxCollider>());
        Assert.NotNull(half.FindComponent<BoxCollider>());
        Assert.False(half.Active);
        Assert.Equal(7f, BlendShapeExample.blendSpeed);

        // The heart sounds play on the beat (each once), muted until the target is in view.
        var sound = world.FindByPath("ImageTarget/Latido")!.FindComponent<AudioSource>()!;
        Assert.False(sound.loop);
        Assert.True(sound.mute);

        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step();
        Assert.False(sound.mute);
        Assert.True(sound.IsPlaying);

        // A press in the middle of the screen lands on the whole heart in the scene's resting pose.
        var frame = rig.Headless.Engine.Time.FrameCount;
        var centre = new Vector2(640, 360);
        rig.Headless.Host.Script.Add(frame + 1, new Platform.Input.ScriptEvent("down", centre, ""));
        rig.Headless.Host.Script.Add(frame + 2, new Platform.Input.ScriptEvent("up", centre, ""));
        rig.Headless.Step(3);
        Assert.False(whole.Active);
        Assert.True(half.Active);
        // With the half heart shown the beat goes on: within one beat a sound plays again.
        var heard = false;
        for (var i = 0; i < 31 * 2 && !heard; i++)
        {
            rig.Headless.Step();
            heard = sound.IsPlaying;
        }
        Assert.True(heard);
        Assert.False(sound.mute);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void Activity_2_offers_the_video_too_and_its_button_does_not_swap_the_heart()
    {
        using var rig = new ActivitySceneRig("Actividad02");
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step();
        var button = rig.Headless.World.FindByPath("ImageTarget/BotonVideo")!;
        Assert.NotNull(button.FindComponent<Escena_04>());
        var camera = Camera.Main(rig.Headless.World)!;
        var at = ScreenProjection.ToScreen(camera, button.Transform.Position, 1280, 720)!.Value;
        var frame = rig.Headless.Engine.Time.FrameCount;
        rig.Headless.Host.Script.Add(frame + 1, new Platform.Input.ScriptEvent("down", at, ""));
        rig.Headless.Host.Script.Add(frame + 2, new Platform.Input.ScriptEvent("up", at, ""));
        rig.Headless.Step(5);
        // Headless there is no player: the press shows in the error the button logs.
        Assert.Contains(rig.Headless.Log.Lines, l => l.Text == "no movie player is available to play v6_x264.mp4");
        Assert.True(rig.Headless.World.FindByPath("ImageTarget/Modelo/CorazonEnteroFix2.79")!.Active);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 0.27f)]
    [InlineData(1080, 1920, 0.27f)]
    public void The_ecg_panel_stands_at_the_top_left_on_a_wide_screen_and_below_the_heart_on_a_tall_one(int width, int height, float anchorY)
    {
        using var rig = new ActivitySceneRig("Actividad02", width, height);
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step(2);
        var panel = rig.Headless.World.FindByPath("Monitor/Pantalla")!.LayoutBox!;
        Assert.Equal(anchorY, panel.LowerLeftAnchor.Y);
        // Either way the panel and the captions under it stay on the screen.
        foreach (var path in new[] { "Monitor/Pantalla", "Monitor/Pantalla/Ritmo", "Monitor/Pantalla/Fase" })
        {
            var box = Platform.Ui.UiGeometry.ScreenBounds(rig.Headless.World.FindByPath(path)!.LayoutBox!, height);
            Assert.InRange(box.Y, 0, height - box.Height);
            Assert.InRange(box.X, 0, width - box.Width);
        }
        // A band kept free at the bottom (the simulated camera's help bar, up to a fifth of a tall screen with large
        // text): on a tall screen the column rises above it, on a wide one it stays where it is.
        var phase = rig.Headless.World.FindByPath("Monitor/Pantalla/Fase")!.LayoutBox!;
        var before = Platform.Ui.UiGeometry.ScreenBounds(phase, height);
        var reserved = 0.2f * height;
        rig.Headless.Engine.Gui.ReservedBottom = reserved;
        rig.Headless.Step();
        var after = Platform.Ui.UiGeometry.ScreenBounds(phase, height);
        if (height > width) Assert.InRange(after.YMax, before.YMax - reserved - 1, Math.Min(before.YMax, height - reserved));
        else Assert.Equal(before, after);
    }

    [Fact]
    public void Activity_2_blood_cells_are_big_face_the_camera_travel_over_the_heart_and_follow_the_beat_speed()
    {
        using var rig = new ActivitySceneRig("Actividad02");
        var world = rig.Headless.World;
        var camera = world.FindByPath("ARCamera")!.FindComponent<Camera>()!;
        var cellsAnimator = world.FindByPath("ImageTarget/Modelo/Celulas")!.FindComponent<Platform.Animation.Animator>()!;
        Assert.Same(cellsAnimator, world.FindComponents<togle_corazon01>().Single().anim);
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step(2);

        var heart = world.FindByPath("ImageTarget/Modelo/CorazonEnteroFix2.79")!.FindComponent<BoxCollider>()!.Bounds;
        var corners = Enumerable.Range(0, 8).Select(i => heart.Center + heart.Extents * new Vector3((i & 1) * 2 - 1, (i & 2) - 1, (i & 4) / 2f - 1))
            .Select(c => ScreenProjection.ToScreen(camera, c, 1280, 720)!.Value).ToList();
        var (left, right) = (corners.Min(c => c.X), corners.Max(c => c.X));
        var (top, bottom) = (corners.Min(c => c.Y), corners.Max(c => c.Y));

        var cells = Enumerable.Range(1, 6).Select(i => world.FindByPath($"ImageTarget/Modelo/Celulas/Celula{i}")!).ToList();
        var over = 0;
        var samples = 0;
        var travelled = new float[cells.Count];
        var last = cells.Select(c => c.Transform.Position).ToArray();
        for (var frame = 0; frame < 124; frame++) // one cycle of the flow at speed 1
        {
            rig.Headless.Step();
            for (var i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                Assert.True(RotationRig.SameRotation(camera.Transform.Rotation, cell.Transform.Rotation), $"{cell.Name} faces the camera");
                var centre = ScreenProjection.ToScreen(camera, cell.Transform.Position, 1280, 720)!.Value;
                var radius = cell.FindComponent<SpriteRenderer>()!.Sprite!.BoundsSize.X / 2 * cell.Transform.LocalScale.X;
                var rim = ScreenProjection.ToScreen(camera, cell.Transform.Position + Vector3.Transform(Vector3.UnitX * radius, camera.Transform.Rotation), 1280, 720)!.Value;
                Assert.True(Vector2.Distance(centre, rim) * 2 >= 20, $"{cell.Name} is {Vector2.Distance(centre, rim) * 2} px across");
                samples++;
                if (centre.X >= left && centre.X <= right && centre.Y >= top && centre.Y <= bottom) over++;
                travelled[i] += Vector3.Distance(last[i], cell.Transform.Position);
                last[i] = cell.Transform.Position;
            }
        }
        Assert.True(over >= samples * 0.8, $"{over} of {samples} cell positions over the heart");
        Assert.All(travelled, d => Assert.InRange(d, 0.1f, 0.4f)); // each goes its whole way round once (jumps back included)

        // Faster beat, faster flow: the same frames carry the cells further along.
        cellsAnimator.speed = 2f;
        var before = cellsAnimator.StateTime;
        rig.Headless.Step(30);
        Assert.Equal(2 * 30 * rig.Headless.Engine.Time.FrameSeconds, cellsAnimator.StateTime - before, 3);
        Assert.Empty(rig.Problems);
    }
}
