using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>A short word under an object that is pressed in the 3D view (the video button), for those who do not
/// read its picture: drawn where the object's sprite lands on the screen, while the sprite shows.</summary>
public sealed class PressCaption : Behaviour, IGuiHandler, IOcupaPantalla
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
        if (Engine.Gui.ScreenCovered || Place(Engine.ScreenWidth, Engine.ScreenHeight) is not { } place) return;
        var previous = Engine.Gui.Skin;
        Engine.Gui.Skin = Skin;
        Skin.Label.FontSize = (int)place.Size;
        Engine.Gui.Label(place.Caption, place.Words);
        Engine.Gui.Skin = previous;
    }

    /// <summary>The object and its word while they show: the part labels stay off both.</summary>
    public IEnumerable<Rect> Ocupado(int w, int h) =>
        Place(w, h) is { } place ? [place.Shown, place.Caption] : [];

    /// <summary>Where the object's sprite lands on the screen and the word's box under it, or null while hidden.</summary>
    private (Rect Shown, Rect Caption, string Words, float Size)? Place(int w, int h)
    {
        if (texto.Length == 0 || FindComponent<SpriteRenderer>() is not { IsVisible: true, Sprite: not null } sprite) return null;
        if (Camera.Main(World) is not { } camera || ScreenProjection.SpriteBounds(camera, sprite, w, h) is not { } shown) return null;
        // A scene names the word by its catalog key ("@key"), so it follows the chosen language.
        var words = Platform.Languages.TextReference.KeyOf(texto, out var literal) is { } key ? Engine.Texts.Get(key) : literal;
        var size = MathF.Max(TypesettingFloor, MathF.Min(22, h / 40f));
        var width = Engine.Text.Measure(words, size, true) + size;
        var centre = shown.X + shown.Width / 2;
        return (shown, new Rect(centre - width / 2, shown.YMax + 4, width, size * 1.5f), words, size);
    }

    private const float TypesettingFloor = Platform.Typesetting.TextLayout.MinReadableSize;
}
