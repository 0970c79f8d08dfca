using System.Collections;
using CorazonAR.Platform.Scheduling;

namespace CorazonAR.App.navigation;

/// <summary>The resumable task of a <see cref="LoadingSceneDemo"/> press: waits <see cref="tiempo"/> seconds (the
/// click's length), then asks for the scene through the loading scene. Whether the loading scene waits 1.5 or 0
/// seconds is decided when the wait begins; a later change of the component's setting does not reach this task.</summary>
public sealed class LoadingSceneTask : IEnumerator
{
    /// <summary>The loading scene's wait when the component asks for a custom delay; a constant of the button,
    /// not a read of <see cref="Constants.LOADING_SCENE_WAIT_TIME"/>.</summary>
    public const float CustomDelay = 1.5f;

    private readonly LoadingSceneDemo owner;
    private readonly string sceneName;
    private readonly float tiempo;

    public LoadingSceneTask(LoadingSceneDemo owner, string sceneName, float tiempo)
    {
        this.owner = owner;
        this.sceneName = sceneName;
        this.tiempo = tiempo;
    }

    public LoadingSceneTaskStep Step { get; private set; } = LoadingSceneTaskStep.Created;

    public string SceneName => sceneName;

    public float Tiempo => tiempo;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (Step)
        {
            case LoadingSceneTaskStep.Created:
                Step = owner.requiredCustomDelay ? LoadingSceneTaskStep.WaitingWithCustomDelay : LoadingSceneTaskStep.WaitingWithoutDelay;
                Current = Wait.Seconds(tiempo);
                return true;
            case LoadingSceneTaskStep.WaitingWithCustomDelay:
            case LoadingSceneTaskStep.WaitingWithoutDelay:
                var delay = Step == LoadingSceneTaskStep.WaitingWithCustomDelay ? CustomDelay : 0f;
                Step = LoadingSceneTaskStep.Finished;
                Current = null;
                SceneController.LoadLevel(sceneName, delay);
                owner.Engine.Log.Info("Previous Scene name was : " + SceneController.previousScene);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("a scene request runs once");
}
