/*
 * Pairs each WAV file name with the method that makes its samples; nothing is synthesised until
 * Make is called.
 */
namespace CorazonAR.AssetForge.Sounds;

/// <summary>Every sound under assets/sounds.</summary>
public static class SoundCatalog
{
    public static IReadOnlyList<(string File, Func<float[]> Make)> All() =>
    [
        ("click.wav", SoundSynth.Click),
        ("latido.wav", SoundSynth.Heartbeat),
        ("lub.wav", HeartSounds.Lub),
        ("dub.wav", HeartSounds.Dub),
        ("tono_menu.wav", SoundSynth.MenuTone),
    ];
}
