/*
 * Checks the word that PressCaption draws for a sprite: its place on screen, its language and when
 * it disappears. Each test builds a small world in code, with an orthographic camera, a sprite and
 * the caption on the same object, steps a frame and reads the label from the GUI commands. The
 * text catalog's language is chosen with Texts.Use, and a frame must be stepped after a change
 * before the commands show it.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

public sealed class PressCaptionTests
{
    [Theory]
    [InlineData("Ver vídeo", "es", "Ver vídeo")]
    // A scene names the word by its catalog key: the chosen language's text shows, never the key.
    [InlineData("@actividad03.image_target.boton_video.texto", "es", "Ver vídeo")]
    [InlineData("@actividad03.image_target.boton_video.texto", "en", "Watch video")]
    public void The_word_sits_just_under_the_sprite_on_screen_and_goes_with_it(string written, string language, string shown)
    {
        using var engine = new HeadlessEngine(width: 1000, height: 500, componentAssemblies: [typeof(PressCaption).Assembly]);
        // An orthographic view 10 units high: 50 pixels a unit, the origin at the screen's centre.
        var camera = engine.World.CreateObject("Camara");
        // Ten units back from the sprite at the origin. In an orthographic view the distance does
        // not change the size, so only OrthographicSize sets the scale: 2 x 5 units over 500
        // pixels.
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5 });
        var button = engine.World.CreateObject("Boton");
        // The 200 pixel texture makes a sprite 2 units wide, 100 pixels a unit, which this view
        // shows as 100 screen pixels around the centre line at 250.
        var renderer = new SpriteRenderer { Sprite = new Sprite(Texture.FromFile("b", "b.png", 200, 200)) };
        button.AddComponent(renderer);
        // Text without a leading @ is shown as written; with it, the rest is looked up as a
        // catalog key.
        button.AddComponent(new PressCaption { texto = written });
        engine.Engine.Texts.Use(language);
        engine.Step();

        var label = Assert.Single(engine.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Label);
        Assert.Equal(shown, label.Text);
        // The 2-unit sprite spans 200..300 down the screen; the word starts just below it, centred under it.
        Assert.InRange(label.Rect.Y, 300f, 310f);
        // Compared to one decimal place; 500 is half the screen width, where the sprite's centre
        // lies.
        Assert.Equal(500f, label.Rect.X + label.Rect.Width / 2, 1);

        // Only the sprite is switched off, not the caption, so the word must follow the renderer's
        // state.
        renderer.Enabled = false;
        engine.Step();
        Assert.DoesNotContain(engine.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Label);
    }

    [Fact]
    public void A_word_given_as_a_text_key_shows_in_the_language_in_use_and_follows_a_switch()
    {
        using var engine = new HeadlessEngine(width: 1000, height: 500, componentAssemblies: [typeof(PressCaption).Assembly]);
        engine.Engine.Texts.Use("eu");
        var camera = engine.World.CreateObject("Camara");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5 });
        var button = engine.World.CreateObject("Boton");
        button.AddComponent(new SpriteRenderer { Sprite = new Sprite(Texture.FromFile("b", "b.png", 200, 200)) });
        button.AddComponent(new PressCaption { texto = "@actividad03.image_target.boton_video.texto" });
        engine.Step();
        Assert.Equal("Ikusi bideoa", Assert.Single(engine.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Label).Text);

        // The same caption object stays in place, so the key has to be resolved again after the
        // switch and not just once at the start.
        engine.Engine.Texts.Use("en");
        engine.Step();
        Assert.Equal("Watch video", Assert.Single(engine.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Label).Text);
    }
}
