using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>Closes the credits panel once its own sound has played to the end.</summary>
public sealed class Cerrar_Creditos : SoundThenAct
{
    /// <summary>The credits panel.</summary>
    public SceneObject? panel;

    /// <summary>The animation controller that animates the panel ("estado" true while open).</summary>
    public Animator? panel1;

    protected override SceneObject? SoundCarrier => SceneObject;

    public void apretar() => PlayThenAct();

    protected override void cargar_es()
    {
        panel?.Deactivate();
        panel1?.SetBool(CreditsPanel.OpenParameter, false);
    }
}
