using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Physics;

namespace CorazonAR.App.visuals;

/// <summary>One cloud: drifts left at its own random speed (0 to 3 units a second) and, once past the exit line,
/// asks the scenery on "Env" for a replacement before removing itself.</summary>
public sealed class CloudScript : Behaviour, IFixedStepHandler
{
    internal const float MinSpeed = -3f;
    internal const float MaxSpeed = 0f;
    internal const float ExitX = -15f;
    internal const string EnvironmentName = "Env";

    private float velocityValue;
    private Rigidbody2D? _body;
    private bool _halted;

    /// <summary>The drawn speed; tests set it after the first frame to place a cloud precisely.</summary>
    internal float VelocityValue { get => velocityValue; set => velocityValue = value; }

    protected override void OnFirstFrame()
    {
        velocityValue = Engine.Random.Range(MinSpeed, MaxSpeed);
        _body = FindComponent<Rigidbody2D>();
        if (_body == null) Halt("no Rigidbody2D on the cloud");
    }

    public void OnFixedStep()
    {
        if (_halted || _body == null) return;
        // Imposed at every step, whatever else moved the body.
        _body.Velocity = new Vector2(velocityValue, 0f);
        if (Transform.LocalPosition.X > ExitX) return;

        var environment = World.FindActive(EnvironmentName)?.FindComponent<EnvironmentScript>();
        if (environment == null)
        {
            Halt($"no active object \"{EnvironmentName}\" with an EnvironmentScript to ask for a new cloud");
            return;
        }
        environment.CreateClouds();
        World.Destroy(SceneObject);
    }

    private void Halt(string problem)
    {
        SettingWarning.Log(this, problem);
        _halted = true;
    }
}
