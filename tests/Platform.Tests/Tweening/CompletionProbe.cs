using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.Platform.Tests.Tweening;

/// <summary>Counts the completion calls it receives through a private operation, and can chain a further tween.</summary>
public sealed class CompletionProbe : Behaviour
{
    public int calls;
    public int chainLeft;
    public List<long> frames = new();

    private void Finished()
    {
        calls++;
        frames.Add(Engine.Time.FrameCount);
        if (chainLeft-- > 0)
            Engine.Tweens.MoveTo(SceneObject, new TweenArgs("position", Transform.LocalPosition + Vector3.UnitX, "time", 0.25f, "oncomplete", "Finished"));
    }
}

/// <summary>A second component on the same object with the same operation name.</summary>
public sealed class OtherCompletionProbe : Behaviour
{
    public int calls;

    public void Finished() => calls++;
}
