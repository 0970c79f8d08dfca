/*
 * Checks how GUIMainCamera shows, slides in and hides the credits panel, and how it dismisses
 * elements through the pressed button. The tests share a panel that starts inactive and a camera
 * that refers to it; calls go straight to the camera, except in the last test, where scripted
 * pointer input reaches it through a button. The dismissal reads the event system's selected
 * object, so a test that calls it directly sets Selected first. Times are counted in steps of 0.02
 * s.
 */
using System.Numerics;
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

public sealed class GUIMainCameraTests : IDisposable
{
    private readonly GuiStage _stage = new();
    private readonly SceneObject _panel;
    private readonly GUIMainCamera _camera;

    public GUIMainCameraTests()
    {
        _panel = _stage.Element("Creditos");
        var rect = _panel.LayoutBox!;
        // Anchors at opposite corners stretch the panel over its parent. Equal offsets on both
        // corners then shift it without changing its size, and zero offsets make it fill the
        // parent.
        rect.LowerLeftAnchor = Vector2.Zero;
        rect.UpperRightAnchor = Vector2.One;
        rect.LowerLeftOffset = new Vector2(-300, 40); // where an earlier exit left it
        rect.UpperRightOffset = new Vector2(-300, 40);
        _panel.Deactivate();
        // The panel is assigned before the component is added, and one step is run, so each test
        // meets a camera that has been through a frame.
        _camera = (GUIMainCamera)_stage.World.CreateObject("Camara").AddComponent(new GUIMainCamera { creditos = _panel });
        _stage.Step();
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_first_replay_only_shows_the_panel_and_logs_one()
    {
        _camera.ReplayScene();
        Assert.True(_panel.Active);
        Assert.Equal(["1"], _stage.Infos);
        Assert.Empty(_stage.Engine.Tweens.TweensOf(_panel));
        // The left-over offset survives the first replay, since only later replays reset the panel
        // and start a tween.
        Assert.Equal(new Vector2(-300, 40), _panel.LayoutBox!.LowerLeftOffset);
    }

    [Fact]
    public void From_the_second_replay_on_the_panel_fills_its_anchors_and_slides_in_from_one_screen_width_left()
    {
        _camera.ReplayScene();
        _camera.ReplayScene();
        Assert.Equal(["1", "2"], _stage.Infos);
        var rect = _panel.LayoutBox!;
        // At once one screen width to the left of the filled anchor rectangle...
        Assert.Equal((new Vector2(-GuiStage.Width, 0), new Vector2(-GuiStage.Width, 0)), (rect.LowerLeftOffset, rect.UpperRightOffset));
        var slide = Assert.Single(_stage.Engine.Tweens.TweensOf(_panel));
        // The slide lasts about 0.867 s. At 0.02 s a step it needs 44 steps (0.88 s), as 43 steps
        // reach only 0.86 s.
        Assert.Equal(1.3f / 1.5f, slide.Duration, 5);
        _stage.Step(44); // 0.88 s
        // ...and back in place, filling it.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.LowerLeftOffset, rect.UpperRightOffset));
        Assert.Equal(Vector3.Zero, _panel.Transform.LocalPosition);
    }

    /// <summary>
    /// The hide is scheduled by the dismissal at 1.5 s, step 75, and a replay in between does not
    /// cancel it. The replay comes at step 25, the panel is still active at step 74 (1.48 s) and
    /// inactive at step 76 (1.52 s).
    /// </summary>
    [Fact]
    public void A_dismissal_then_a_replay_within_one_and_a_half_seconds_shows_and_then_hides_the_panel()
    {
        var button = _stage.Element("Boton", widgets: [typeof(Button), typeof(Image)]);
        var title = _stage.Element("Titulo", widgets: [typeof(Text)]);
        var titleEffects = _stage.Effects(title, new GUIEffects { isFade = true });
        _stage.Effects(button, new GUIEffects { dismissOnClick = [title] });
        _stage.Step();
        // The camera finds the effects to dismiss on the selected object, so this stands for the
        // press of the button.
        _stage.Engine.Events.Selected = button;

        _camera.ButtonDismissExample();
        Assert.Equal(2, _stage.Engine.Scheduler.PendingCallCount); // "cargar_es" and the title's "DestroyMe"
        _stage.Step(25);
        Assert.True(titleEffects.FadeOutStarted);
        _camera.ReplayScene();
        Assert.True(_panel.Active);
        _stage.Step(49);
        Assert.True(_panel.Active);
        _stage.Step(2);
        Assert.False(_panel.Active);
    }

    [Fact]
    public void A_pressed_button_without_effects_is_reported_and_the_panel_still_hides()
    {
        _camera.ReplayScene();
        // With nothing selected there are no effects to find. The camera logs a warning naming its
        // own object and still schedules the hide; 80 steps (1.6 s) pass the 1.5 s mark.
        _stage.Engine.Events.Selected = null;
        _camera.ButtonDismissExample();
        Assert.Contains(_stage.Warnings, w => w.Contains("Camara") && w.Contains("no GUIEffects"));
        _stage.Step(80);
        Assert.False(_panel.Active);
    }

    [Fact]
    public void A_press_on_a_button_bound_in_order_dismisses_through_the_selected_object()
    {
        var button = _stage.Element("Boton", widgets: [typeof(Image), typeof(Button)]);
        button.LayoutBox!.ExtraSize = new Vector2(200, 100);
        // Placed 200 units below the centre, out of the way of the click that is aimed at the
        // button.
        var target = _stage.Element("Menu", at: new Vector2(0, -200), widgets: [typeof(Image)]);
        var menu = _stage.Effects(target, new GUIEffects { isMoveFromLeft = true, positionEffectSpeed = 10f, isDestroyOnDismiss = true });
        _stage.Effects(button, new GUIEffects { dismissOnClick = [target] });
        var click = button.FindComponent<Button>()!;
        click.OnClick.Add(new UiAction(_camera, typeof(GUIMainCamera).GetMethod(nameof(GUIMainCamera.ButtonDismissExample))!, null));
        _stage.Step(20);

        var centre = new Vector2(GuiStage.Width / 2f, GuiStage.Height / 2f);
        // Read after the 20 steps, so that both scripted events lie in frames still to come. Down
        // and up fall in successive frames, and three steps cover them with one to spare.
        var frame = _stage.Engine.Time.FrameCount;
        _stage.Headless.Host.Script.Add(frame + 1, new Platform.Input.ScriptEvent("down", centre, ""));
        _stage.Headless.Host.Script.Add(frame + 2, new Platform.Input.ScriptEvent("up", centre, ""));
        _stage.Step(3);
        // The press itself has to select the button, since the handler looks up its effects there.
        // The tween on the target then proves that the dismissal reached it.
        Assert.Equal(button, _stage.Engine.Events.Selected);
        Assert.NotEmpty(_stage.Engine.Tweens.TweensOf(target));
        _stage.Step(15);
        Assert.True(target.IsDestroyed);
        Assert.False(menu.IsEnabledInScene);
    }
}
