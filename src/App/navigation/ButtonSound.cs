using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>The audio set-up every sounding control makes on its first frame: the carrier's audio source, given the
/// control's clip. Without a clip there is no source, and the control acts without a sound.</summary>
internal static class ButtonSound
{
    public static AudioSource? Prepare(Behaviour control, SceneObject? carrier, AudioClip? clip)
    {
        if (clip == null) return null;
        var source = carrier?.FindComponent<AudioSource>();
        if (source == null)
        {
            // A scene mistake, not a reason to lose the button: it still works, silently.
            var where = carrier == null ? "no sound carrier is set" : $"{carrier.Path} has no AudioSource";
            control.Engine.Log.Warning($"{control.GetType().Name} on {control.SceneObject.Path}: {where}; the button acts without sound");
            return null;
        }
        source.clip = clip;
        return source;
    }
}
