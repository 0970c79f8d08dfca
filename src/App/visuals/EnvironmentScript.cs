using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.visuals;

/// <summary>The cloud scenery of one scene, on the object "Env": six clouds on the first frame, and a new one at the
/// right edge whenever a cloud leaves on the left, so the sky always holds six.</summary>
public sealed class EnvironmentScript : Behaviour
{
    internal const int TemplateCount = 6;
    internal const float EntryX = 15f;
    internal const float MinHeight = 2f;
    internal const float MaxHeight = 4f;

    /// <summary>Cloud templates, each with a CloudScript and a Rigidbody2D; only the first six are used.</summary>
    public SceneObject[] clouds = Array.Empty<SceneObject>();

    private bool _halted;

    protected override void OnFirstFrame()
    {
        for (var n = 0; n < TemplateCount; n++) CreateClouds();
    }

    /// <summary>Copies a random one of the six templates to the right edge at a random height.</summary>
    public void CreateClouds()
    {
        if (!CheckTemplates()) return;
        // The template is drawn before the height: the order of draws from the shared generator is fixed.
        var i = Engine.Random.Range(0, TemplateCount);
        var template = clouds[i];
        var y = Engine.Random.Range(MinHeight, MaxHeight);
        World.Copy(template, new Vector3(EntryX, y, 0f), Quaternion.Identity);
    }

    private bool CheckTemplates()
    {
        if (_halted) return false;
        var count = clouds?.Length ?? 0;
        string? problem = null;
        if (count < TemplateCount) problem = $"clouds holds {count} templates, {TemplateCount} are needed";
        else
            for (var i = 0; i < TemplateCount && problem == null; i++)
                if (clouds![i] == null || clouds[i].IsDestroyed) problem = $"clouds entry {i} is empty";
        if (problem == null) return true;
        SettingWarning.Log(this, problem);
        _halted = true;
        return false;
    }
}
