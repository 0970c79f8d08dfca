using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>The one warning a decorative component logs when its scene settings cannot work (a missing renderer,
/// a zero grid, a rate of 0 or less). The component then stays still instead of throwing or looping.</summary>
internal static class SettingWarning
{
    public static void Log(Behaviour owner, string problem) =>
        owner.Engine.Log.Warning($"{owner.GetType().Name} on {owner.SceneObject.Path}: {problem}; it does nothing");
}
