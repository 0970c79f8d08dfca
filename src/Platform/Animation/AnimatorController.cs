namespace CorazonAR.Platform.Animation;

/// <summary>A state machine over animation clips, driven by bool parameters. An asset shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public required string Name { get; init; }
    public required IReadOnlyDictionary<string, bool> Parameters { get; init; }
    public required string DefaultState { get; init; }
    public required IReadOnlyDictionary<string, AnimationClip?> States { get; init; }

    /// <summary>Checked in order every frame; "*" as the source means any state.</summary>
    public required IReadOnlyList<AnimatorTransition> Transitions { get; init; }
}

public sealed record AnimatorTransition(string From, string To, string Parameter, bool Value);
