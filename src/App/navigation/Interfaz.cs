using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.navigation;

/// <summary>The home button at the top right of the activity scenes, drawn in every GUI pass as a share of the
/// current screen, so it follows changes of size and orientation. A click plays the sound, then loads "Portada".</summary>
public sealed class Interfaz : SoundThenAct, IGuiHandler, activities.IOcupaPantalla
{
    /// <summary>The home button's image.</summary>
    public Texture? Inicio;

    /// <summary>The skin to draw with; when unset the current skin is kept.</summary>
    public GuiSkin? Mi_interfaz;

    /// <summary>The object that carries the audio source.</summary>
    public SceneObject? fuente;

    protected override SceneObject? SoundCarrier => fuente;

    internal const string CaptionKey = "iconos.inicio";

    private static readonly GuiSkin Bare = new() { Name = "home button", Button = new GuiStyle { Alignment = Platform.Ui.TextAlignment.MiddleCenter } };

    /// <summary>Left 88 % of the width, top 1 % of the height, 12 % of each in size: it touches the right edge.</summary>
    internal static Rect ButtonRect(int screenWidth, int screenHeight)
    {
        float w = screenWidth, h = screenHeight;
        return new Rect(0.88f * w, 0.01f * h, 0.12f * w, 0.12f * h);
    }

    /// <summary>The button, which the part labels stay off.</summary>
    public IEnumerable<Rect> Ocupado(int w, int h) => [ButtonRect(w, h)];

    public void OnGuiPass()
    {
        if (Mi_interfaz is { IsDestroyed: false } skin) Engine.Gui.Skin = skin;
        // The picture is the whole button, in every scene: no box behind it where no skin says otherwise.
        else if (ReferenceEquals(Engine.Gui.Skin, Engine.Gui.DefaultSkin)) Engine.Gui.Skin = Bare;
        if (Engine.Gui.Button(ButtonRect(Engine.ScreenWidth, Engine.ScreenHeight), Inicio, Engine.Texts.Get(CaptionKey))) PlayThenAct();
    }

    protected override void cargar_es() => Engine.Scenes.LoadScene(SceneNames.Portada);
}
