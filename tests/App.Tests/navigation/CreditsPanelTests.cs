/*
 * Plays the credits panel of the shipped cover scene through its open and close buttons. The
 * constructor resets the shared navigation state and lets the scene's entry effects finish, so the
 * buttons have reached their places before a click is aimed at them. A test then presses a button,
 * either by calling its component or by a click on the screen, steps frames, and reads the panel's
 * active flag, its animator and its scale.
 */
using CorazonAR.App.navigation;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The credits panel of the cover scene, opened and closed through its buttons.</summary>
[Collection(ClassWideState.Name)]
public sealed class CreditsPanelTests : IDisposable
{
    private readonly NavigationRig _rig = new(assetsRoot: RepositoryPaths.FindAssets());

    public CreditsPanelTests()
    {
        NavigationState.Reset();
        _rig.OpenSettled("Portada");
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up anew at each use, and found even while the panel is inactive, which the
    /// closed-at-start check relies on.
    /// </summary>
    private SceneObject Panel => _rig.World.FindByPath("Canvas/Creditos")!;
    private Animator PanelAnimator => Panel.FindComponent<Animator>()!;
    private float PanelScale => Panel.Transform.LocalScale.X;

    [Fact]
    public void The_panel_is_closed_at_start()
    {
        Assert.False(Panel.Active);
        Assert.False(PanelAnimator.GetBool("estado"));
    }

    [Fact]
    public void The_open_button_shows_the_panel_at_once_with_its_sound_and_the_opening_plays()
    {
        var open = _rig.World.FindByPath("Canvas/BotonCreditos")!.FindComponent<Abrir_Creditos>()!;

        open.apretar();

        Assert.True(Panel.Active);
        Assert.True(PanelAnimator.GetBool("estado"));
        Assert.True(open.Source!.IsPlaying);
        _rig.Step();
        Assert.Equal("abierto", PanelAnimator.CurrentState);
        // After one frame the scale is between 0.55 and 0.8, so the panel starts part-grown and is
        // still growing; half a second later it must have reached 1.
        Assert.InRange(PanelScale, 0.55f, 0.8f);
        _rig.StepSeconds(0.5f);
        Assert.Equal(1f, PanelScale, 3);
    }

    [Fact]
    public void The_close_button_lets_its_sound_end_before_the_panel_closes()
    {
        _rig.ClickUi("Canvas/BotonCreditos");
        _rig.StepSeconds(0.5f);
        var close = _rig.World.FindByPath("Canvas/Creditos/BotonCerrar")!.FindComponent<Cerrar_Creditos>()!;

        _rig.ClickUi("Canvas/Creditos/BotonCerrar");

        Assert.True(close.Source!.IsPlaying);
        Assert.True(Panel.Active);
        Assert.True(PanelAnimator.GetBool("estado"));
        // Stops at the first frame in which the panel is inactive. The sound must be over by then,
        // which proves the order: sound first, closing after. The limit is 60 frames.
        Assert.True(_rig.Headless.StepUntil(() => !Panel.Active, 60));
        Assert.False(close.Source.IsPlaying);
        Assert.False(PanelAnimator.GetBool("estado"));
    }

    [Fact]
    public void A_reopened_panel_plays_its_opening_again()
    {
        _rig.ClickUi("Canvas/BotonCreditos");
        _rig.StepSeconds(0.5f);
        _rig.ClickUi("Canvas/Creditos/BotonCerrar");
        Assert.True(_rig.Headless.StepUntil(() => !Panel.Active, 60));

        _rig.ClickUi("Canvas/BotonCreditos");

        Assert.True(Panel.Active);
        // The click itself takes two frames, so the opening has just begun. An animator that kept
        // its finished state from the first opening would show a scale of 1, outside this range.
        Assert.InRange(PanelScale, 0.55f, 0.8f);
    }

    [Fact]
    public void The_open_panel_keeps_presses_from_the_menu_behind_it()
    {
        _rig.ClickUi("Canvas/BotonCreditos");
        _rig.StepSeconds(0.5f);

        _rig.ClickUi("Canvas/Menu/BotonActividad2");
        // A full second leaves time for a click sound and a scene request to come through. The
        // requested scene name was emptied by the constructor, so it stays "" only if the press
        // did not reach the menu button.
        _rig.StepSeconds(1f);

        Assert.Equal("Portada", _rig.ActiveScene);
        Assert.Equal("", SceneController.scene);
    }

    [Fact]
    public void The_panel_credits_the_libraries_with_their_licences_and_the_fonts()
    {
        var text = _rig.World.FindByPath("Canvas/Creditos/Texto")!.FindComponent<Platform.Ui.Text>()!.Value;

        // These names are matched as exact, case-sensitive pieces of the text, so the wording
        // around them is free but each name must stay as spelled.
        foreach (var credit in new[] { "Raylib-cs", "zlib", "OpenCvSharp4", "Apache-2.0", "SharpGLTF", "MIT", "SkiaSharp", "Microsoft.Extensions", "xunit", "DejaVu" })
            Assert.Contains(credit, text);
    }
}
