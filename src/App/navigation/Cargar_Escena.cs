using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>A menu button that loads a named scene directly once its sound has played.</summary>
public sealed class Cargar_Escena : SoundThenAct
{
    /// <summary>The scene to load.</summary>
    public string escena = "";

    /// <summary>The object that carries the audio source.</summary>
    public SceneObject? fuente;

    protected override SceneObject? SoundCarrier => fuente;

    public void cargar() => PlayThenAct();

    protected override void cargar_es() => Engine.Scenes.LoadScene(escena);
}
