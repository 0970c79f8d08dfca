using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>A short word under an object that is pressed in the 3D view (the video button), for those who do not
/// read its picture: drawn where the object's sprite lands on the screen, while the sprite shows.</summary>
public sealed class PressCaption : Behaviour, IGuiHandler
{
    public string texto = "";

    private static readonly GuiSkin Skin = new()
    {
        Name = "caption",
        Label = new GuiStyle { BackgroundColor = ButtonCaption.Backing, TextColor = ButtonCaption.Color, Alignment = TextAlignment.MiddleCenter, Bold = true, FontSize = 16, WordWrap = false },
    };

    public void OnGuiPass()
    {
        // Nothing over a guidance screen, and nothing while the object is hidden.
        if (texto.Length == 0 || Engine.Gui.ScreenCovered || FindComponent<SpriteRenderer>() is not { IsVisible: true, Sprite: not null }) return;
        if (Camera.Main(World) is not { } camera) return;
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        if (ScreenProjection.SpriteBounds(camera, FindComponent<SpriteRenderer>()!, w, h) is not { } shown) return;
        var bottom = shown.YMax;
        // A scene names the word by its catalog key ("@key"), so it follows the chosen language.
        var words = Platform.Languages.TextReference.KeyOf(texto, out var literal) is { } key ? Engine.Texts.Get(key) : literal;
        var size = MathF.Max(TypesettingFloor, MathF.Min(22, h / 40f));
        var width = Engine.Text.Measure(words, size, true) + size;
        var centre = shown.X + shown.Width / 2;
        var rect = new Rect(centre - width / 2, bottom + 4, width, size * 1.5f);
        var previous = Engine.Gui.Skin;
        Engine.Gui.Skin = Skin;
        Skin.Label.FontSize = (int)size;
        Engine.Gui.Label(rect, words);
        Engine.Gui.Skin = previous;
    }

    private const float TypesettingFloor = Platform.Typesetting.TextLayout.MinReadableSize;
}
