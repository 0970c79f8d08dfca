using System.Numerics;

namespace CorazonAR.Platform.Animation;

public enum AnimatedProperty { Position, Scale, Color, Alpha, EulerAngles }

/// <summary>Keyframes of one property of the animated object or of a descendant (path relative to it, "" for itself).
/// Values are interpolated linearly; a key holds up to four numbers.</summary>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, IReadOnlyList<(float Time, Vector4 Value)> Keys)
{
    public Vector4 Sample(float t)
    {
        if (Keys.Count == 0) return Vector4.Zero;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            if (t > Keys[i].Time) continue;
            var (t0, v0) = Keys[i - 1];
            var (t1, v1) = Keys[i];
            var u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return Vector4.Lerp(v0, v1, u);
        }
        return Keys[^1].Value;
    }
}

/// <summary>A timeline of tracks, played once or looped.</summary>
public sealed record AnimationClip(string Name, float Duration, bool Loop, IReadOnlyList<AnimationTrack> Tracks);
