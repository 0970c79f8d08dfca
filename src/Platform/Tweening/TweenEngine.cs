using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Tweening;

/// <summary>Runs the tweens of scene objects once per frame.</summary>
public sealed class TweenEngine
{
    internal TweenEngine(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    internal void Advance() { }

    internal void EndTweensOf(SceneObject target) { _ = target; }
}
