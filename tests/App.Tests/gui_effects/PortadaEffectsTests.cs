/*
 * Runs the real Portada scene headless and checks the effect settings stored in it together with
 * the code that plays them. The constructor loads the scene, which already puts the flying
 * elements at their starting places, so a test must read those before its first step. After that,
 * tests advance time, look elements up by path and compare positions, colours and click bindings.
 * A change to paths, delays or handler order in the scene can break these tests without any change
 * in code.
 */
using System.Numerics;
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Tweening;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

/// <summary>The cover scene as shipped: its entry effects, the dismissal bound on the menu buttons and the credits replay.</summary>
[Collection(ClassWideState.Name)]
public sealed class PortadaEffectsTests : IDisposable
{
    /// <summary>
    /// The order counts: it is compared as a sequence with the dismissal list stored on the
    /// buttons.
    /// </summary>
    private static readonly string[] Menu =
    [
        "Canvas/Titulo", "Canvas/Adorno", "Canvas/Menu/BotonActividad1", "Canvas/Menu/BotonActividad2", "Canvas/Menu/BotonActividad3",
        "Canvas/Menu/BotonActividad4", "Canvas/BotonCreditos", "Canvas/BotonRegistro", "Canvas/BotonSalir",
    ];

    private readonly HeadlessEngine _engine = new(dt: 0.02f, componentAssemblies: [typeof(GUIEffects).Assembly]);

    public PortadaEffectsTests() => _engine.LoadScene("Portada");

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Throws with the path in the message, so a renamed object is reported by name and not as a
    /// null reference further on.
    /// </summary>
    private SceneObject At(string path) => _engine.World.FindByPath(path) ?? throw new InvalidOperationException($"no {path} in Portada");

    // Where each menu element starts, in whole screen widths and heights from its place.
    [Fact]
    public void The_title_and_the_buttons_fly_in_from_their_own_sides_and_corners_one_after_another()
    {
        Assert.Empty(_engine.Log.TextsAt(LogLevel.Error));
        // Dx and Dy are signed: -1, 1 means one screen width to the left and one height up. The
        // ornament is left out because its entry is random.
        var moves = new (string Path, int Dx, int Dy)[]
        {
            ("Canvas/Titulo", 0, 1),
            ("Canvas/Menu/BotonActividad1", -1, 1), ("Canvas/Menu/BotonActividad2", 1, 1),
            ("Canvas/Menu/BotonActividad3", -1, 0), ("Canvas/Menu/BotonActividad4", 1, 0),
            ("Canvas/BotonCreditos", -1, -1), ("Canvas/BotonRegistro", 0, -1), ("Canvas/BotonSalir", 1, -1),
        };
        var starts = moves.Select(m => At(m.Path).Transform.LocalPosition).ToArray();
        var title = At("Canvas/Titulo").FindComponent<Image>()!;
        var (w, h) = (_engine.Engine.ScreenWidth, _engine.Engine.ScreenHeight);

        // 0.6 s is 30 steps: long enough for the first activity button to be moving, too short for
        // the fourth to have started.
        _engine.StepSeconds(0.6f);
        Assert.NotEqual(starts[1], At(moves[1].Path).Transform.LocalPosition);
        Assert.Equal(starts[4], At(moves[4].Path).Transform.LocalPosition); // later buttons still wait their turn
        Assert.InRange(title.Color.A, 0.3f, 0.99f); // the title fades in as it comes down

        _engine.StepSeconds(3f);
        for (var i = 0; i < moves.Length; i++)
        {
            // After 3.6 s in all, the elements are at rest, so the current position is the place
            // from which the start is measured. The third activity button, for instance, must have
            // started at place.X - w with Y unchanged.
            var place = At(moves[i].Path).Transform.LocalPosition;
            Assert.Equal(moves[i].Dx * w, starts[i].X - place.X, 1);
            Assert.Equal(moves[i].Dy * h, starts[i].Y - place.Y, 1);
        }
        foreach (var path in Menu) Assert.Equal(Vector3.One, At(path).Transform.LocalScale);
        // A finished fade can rest slightly above 1, so the check is for at least 1.
        Assert.True(title.Color.A >= 1f);
        // The label is a child with no entry of its own in the list; it shows that the button's
        // fade reaches its text.
        Assert.Equal(1f, At("Canvas/Menu/BotonActividad2/Texto").FindComponent<Text>()!.Color.A, 1);
    }

    [Fact]
    public void The_ornament_draws_its_entry_at_random_with_the_shared_timing_and_keeps_the_shared_ease()
    {
        var ornament = At("Canvas/Adorno").FindComponent<GUIEffects>()!;
        _engine.Step();
        // Whatever is drawn, at least one effect has to be on, and the next check allows no more
        // than one direction of movement.
        Assert.True(ornament.isFade || ornament.isPopUp || ornament.isReversePopUp || ornament.isRotation || MoveFlags(ornament) == 1);
        Assert.True(MoveFlags(ornament) <= 1);
        Assert.Equal((2.5f, 0.9f, EaseType.easeOutCubic), (ornament.positionEffectSpeed, ornament.scaleEffectDelay, ornament.rotationEaseType));
        // A speed of 2.5 corresponds to a tween of 0.8 s, that is 2 / 2.5, and the common delay of
        // 0.9 s must reach the tweens as well.
        foreach (var tween in _engine.Engine.Tweens.TweensOf(ornament.SceneObject))
            Assert.Equal((0.8f, 0.9f, EaseType.easeOutCubic), (tween.Duration, tween.Delay, tween.Ease));
    }

    private static int MoveFlags(GUIEffects e) =>
        new[] { e.isMoveFromBottom, e.isMoveFromLeft, e.isMoveFromRight, e.isMoveFromTop, e.isMoveFromTopRight, e.isMoveFromTopLeft,
            e.isMoveFromBottomRight, e.isMoveFromBottomLeft }.Count(f => f);

    [Theory]
    [InlineData("Canvas/Menu/BotonActividad1")]
    [InlineData("Canvas/Menu/BotonActividad4")]
    [InlineData("Canvas/BotonRegistro")]
    public void Menu_buttons_dismiss_the_menu_before_their_scene_change(string path)
    {
        var clicks = At(path).FindComponent<Button>()!.OnClick;
        // The dismissal has to be the first handler, with at least one more behind it, so that it
        // starts before the button's other actions run.
        Assert.True(clicks.Count >= 2);
        Assert.Equal((nameof(GUIMainCamera), nameof(GUIMainCamera.ButtonDismissExample)), (clicks[0].Target.GetType().Name, clicks[0].Method.Name));
        Assert.Equal(Menu, At(path).FindComponent<GUIEffects>()!.dismissOnClick.Select(o => o.Path));
    }

    [Fact]
    public void A_dismissal_removes_every_menu_element_within_a_second()
    {
        // Lets the entry effects finish, so that the dismissal starts from elements at rest.
        _engine.StepSeconds(3f);
        var camera = At("Camara").FindComponent<GUIMainCamera>()!;
        // Turned into a list of objects before the dismissal, because destroyed elements can no
        // longer be looked up by path.
        var elements = Menu.Select(At).ToList();
        _engine.Engine.Events.Selected = At("Canvas/Menu/BotonActividad2");
        camera.ButtonDismissExample();
        _engine.StepSeconds(1f);
        Assert.All(elements, e => Assert.True(e.IsDestroyed, e.Path));
        // The container is not in the dismissal list, so it must outlive its buttons.
        Assert.NotNull(_engine.World.FindByPath("Canvas/Menu"));
    }

    [Fact]
    public void The_credits_panel_slides_in_from_the_left_from_its_second_showing_on()
    {
        _engine.StepSeconds(3f);
        var panel = At("Canvas/Creditos");
        var credits = At("Canvas/BotonCreditos").FindComponent<Button>()!;
        credits.Click();
        _engine.Step();
        Assert.True(panel.Active);
        // The first showing does not slide, so this is the panel's resting place, against which
        // the slide is measured.
        var place = panel.Transform.LocalPosition;
        panel.Deactivate();

        credits.Click();
        // Only the two counter lines are kept, since the scene may log other messages at the same
        // level.
        Assert.Equal(["1", "2"], _engine.Log.TextsAt(LogLevel.Info).Where(l => l is "1" or "2"));
        // No step has run since the click, so the panel must already be one screen width to the
        // left. One second then covers the slide of about 0.87 s.
        Assert.Equal(place.X - _engine.Engine.ScreenWidth, panel.Transform.LocalPosition.X, 1);
        _engine.StepSeconds(1f);
        Assert.True(Vector3.Distance(place, panel.Transform.LocalPosition) < 0.01f, $"{panel.Transform.LocalPosition}");
    }
}
