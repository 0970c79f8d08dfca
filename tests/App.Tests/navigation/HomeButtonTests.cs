/*
 * Checks the home button that Interfaz draws in the immediate GUI pass: its place, its click and
 * the skin it uses. HomeIn makes a rig of a given screen size, adds the component and steps one
 * frame, after which DrawnButton reads the single button command recorded by the engine. Clicks go
 * through the scripted input and are judged by the active scene. The skin tests compare background
 * colours, each chosen to tell one skin from another.
 */
using System.Numerics;
using CorazonAR.App.navigation;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.navigation;

[Collection(ClassWideState.Name)]
public sealed class HomeButtonTests : IDisposable
{
    private NavigationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The screen size is fixed when a rig is built, so the rig made with the test class is
    /// disposed and replaced; Dispose then cleans up the one in use.
    /// </summary>
    private Interfaz HomeIn(int width, int height, GuiSkin? skin = null)
    {
        _rig.Dispose();
        _rig = new NavigationRig(width, height);
        _rig.Open("A");
        var home = _rig.Add(new Interfaz { Inicio = Texture.CreateDynamic("inicio", 4, 4), Mi_interfaz = skin }, "Interfaz");
        _rig.Step();
        return home;
    }

    /// <summary>
    /// Fails when no button was drawn as well as when there are two, so each caller also checks
    /// that the component draws exactly one.
    /// </summary>
    private GuiCommand DrawnButton() => Assert.Single(_rig.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Button);

    [Theory]
    [InlineData(1000, 500, 880f, 5f, 120f, 60f)]
    [InlineData(800, 480, 704f, 4.8f, 96f, 57.6f)]
    [InlineData(1280, 720, 1126.4f, 7.2f, 153.6f, 86.4f)]
    public void The_button_is_a_share_of_the_screen_touching_its_right_edge(int width, int height, float left, float top, float w, float h)
    {
        HomeIn(width, height);

        var rect = DrawnButton().Rect;

        Assert.Equal(left, rect.X, 3);
        Assert.Equal(top, rect.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
        Assert.Equal(width, rect.XMax, 3);
        Assert.Equal("inicio", DrawnButton().Texture!.Name);
    }

    [Fact]
    public void The_rectangle_follows_a_change_of_screen_size()
    {
        HomeIn(1000, 500);

        _rig.Headless.Host.ScreenWidth = 480;
        _rig.Headless.Host.ScreenHeight = 800;
        _rig.Step();

        // Compared without a tolerance, so the expected values are written as the products
        // themselves: about 422.4, 8, 57.6 and 96.
        Assert.Equal(new Rect(0.88f * 480, 0.01f * 800, 0.12f * 480, 0.12f * 800), DrawnButton().Rect);
    }

    [Fact]
    public void A_click_on_the_button_opens_the_cover_and_a_click_beside_it_does_not()
    {
        HomeIn(1000, 500);

        // The button covers x 880 to 1000 and y 5 to 65. This point is at the right height but
        // left of it; the later one, at 990 and 60, is inside near a corner.
        _rig.Click(new Vector2(850, 30));
        _rig.Step(3);
        Assert.Equal("A", _rig.ActiveScene);

        _rig.Click(new Vector2(990, 60));
        Assert.True(_rig.StepUntilScene("Portada", 3));
    }

    [Fact]
    public void Its_own_skin_draws_the_button()
    {
        var skin = new GuiSkin { Name = "propia" };
        skin.Button.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);
        HomeIn(1000, 500, skin);

        Assert.Equal(skin.Button.BackgroundColor, DrawnButton().Style.BackgroundColor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_live_skin_of_its_own_it_draws_with_the_current_one(bool destroyedOwnSkin)
    {
        _rig.Open("A");
        var current = new GuiSkin { Name = "actual" };
        current.Button.BackgroundColor = new Color(0.9f, 0.5f, 0.1f);
        // Added before the Interfaz, so its skin is already current when the button is drawn in
        // the same pass.
        _rig.Add(new SkinSetter(current), "OtroGui");
        // A destroyed skin is still a non-null object, so a check for null alone would pick it and
        // draw its magenta instead of the current skin's orange.
        var own = destroyedOwnSkin ? new GuiSkin { IsDestroyed = true } : null;
        own?.Button.BackgroundColor = new Color(1, 0, 1);
        _rig.Add(new Interfaz { Mi_interfaz = own }, "Interfaz");

        _rig.Step();

        Assert.Equal(current.Button.BackgroundColor, DrawnButton().Style.BackgroundColor);
    }

    /// <summary>Another GUI component of the scene that makes its skin current earlier in the pass.</summary>
    private sealed class SkinSetter(GuiSkin skin) : Behaviour, IGuiHandler
    {
        public void OnGuiPass() => Engine.Gui.Skin = skin;
    }
}
