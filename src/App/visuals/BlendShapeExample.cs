using System.Globalization;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.visuals;

/// <summary>Pulses a skinned mesh through the weight of its first blend shape: up by <see cref="blendSpeed"/> each
/// frame until the weight reaches 100, then down again to 0, then one rest frame. The step is class-wide, so every
/// heart in the scene beats at the rate the heartbeat activity sets.</summary>
public sealed class BlendShapeExample : Behaviour, IFrameHandler
{
    private int blendShapeCount;
    private SkinnedMeshRenderer? skinnedMeshRenderer;
    private Mesh? skinnedMesh;
    private float blendOne;

    /// <summary>Weight change per frame, shared by every instance for the whole run; neither it nor the weight is clamped.</summary>
#pragma warning disable CA2211 // a plain class-wide field: the heartbeat activity writes it and every pulse reads it each frame
    public static float blendSpeed = 7f;
#pragma warning restore CA2211

    private bool blendOneFinished;
    private bool rising; // only for reporting the beat's moments; the weights never read it

    /// <summary>Raised in the first rising frame of each cycle and in its turn frame, for what follows the beat
    /// (the heart sounds, the ECG). It changes nothing of the pulse.</summary>
    public event Action<PulseMoment>? Moment;

    protected override void OnCreated()
    {
        skinnedMeshRenderer = FindComponent<SkinnedMeshRenderer>();
        skinnedMesh = skinnedMeshRenderer?.SharedMesh;
    }

    protected override void OnFirstFrame()
    {
        if (skinnedMeshRenderer == null || skinnedMesh == null)
        {
            SettingWarning.Log(this, skinnedMeshRenderer == null ? "no skinned mesh renderer on the object" : "the skinned mesh renderer has no mesh");
            return;
        }
        blendShapeCount = skinnedMesh.BlendShapeCount;
        Engine.Log.Info("Text: " + blendShapeCount.ToString(CultureInfo.InvariantCulture));
    }

    public void OnFrame()
    {
        if (blendShapeCount < 1 || skinnedMeshRenderer == null) return;

        if (blendOne < 100f && !blendOneFinished)
        {
            skinnedMeshRenderer.SetBlendShapeWeight(0, blendOne);
            blendOne += blendSpeed;
            if (!rising)
            {
                rising = true;
                Moment?.Invoke(PulseMoment.CycleStart);
            }
            Engine.Log.PerFrame("Text2: " + Number(blendSpeed));
            Engine.Log.PerFrame("Text3: " + Number(blendOne));
        }
        else
        {
            blendOneFinished = true;
            if (rising)
            {
                rising = false;
                Moment?.Invoke(PulseMoment.Turn);
            }
        }

        // The turn frame already falls: the rising test failed just above.
        if (blendOneFinished && blendOne > 0f)
        {
            skinnedMeshRenderer.SetBlendShapeWeight(0, blendOne);
            blendOne -= blendSpeed;
        }
        else
        {
            blendOneFinished = false;
        }
    }

    /// <summary>The general form with at most 7 significant digits: whole values print without a fraction.</summary>
    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
