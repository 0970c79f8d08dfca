using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>The start-up gate: when the consent marker exists, the start scene goes straight on to "Portada" before
/// the agreement screen is ever used. Without it nothing happens and the agreement screen stays.</summary>
public sealed class seguir_portada : Behaviour
{
    private readonly string visto = ConsentMarker.FileName;

    protected override void OnCreated()
    {
        if (File.Exists(ConsentMarker.PathFor(Engine.PersistentDataFolder, visto))) Engine.Scenes.LoadScene(SceneNames.Portada);
    }
}
