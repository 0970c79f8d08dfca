/*
 * Drives the class-wide scene requests through a test engine. LoadLevel and LoadPreviousScene
 * store the target scene, the scene being left and the wait; a later step shows the loading scene,
 * whose loader reads those stored values and asks for the target. The values outlive a single
 * test, so they are reset before each one. A load takes effect only when the engine advances, so
 * checks of the new ActiveScene have to come after a step.
 */
using CorazonAR.App.navigation;

namespace CorazonAR.App.Tests.navigation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because these tests write
/// static fields that others read.
/// </summary>
[Collection(ClassWideState.Name)]
public sealed class SceneControllerTests : IDisposable
{
    private readonly NavigationRig _rig = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the reset runs before each one.
    /// </summary>
    public SceneControllerTests() => NavigationState.Reset();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void LoadLevel_records_the_request_and_the_scene_left_then_shows_the_loading_scene()
    {
        _rig.Open("A");

        SceneController.LoadLevel("B", 0.5f);

        // The request is complete as soon as LoadLevel returns, while "A" stays active until the
        // next step.
        Assert.Equal(("B", "A", 0.5f), (SceneController.scene, SceneController.previousScene, Constants.LOADING_SCENE_WAIT_TIME));
        Assert.Equal("A", _rig.ActiveScene);
        _rig.Step();
        Assert.Equal(Constants.LOADING_SCENE_NAME, _rig.ActiveScene);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void The_loading_scene_waits_the_stored_time_before_it_asks_for_the_scene(float wait)
    {
        _rig.Open("A");
        SceneController.LoadLevel("B", wait);
        _rig.Step();
        Assert.Equal("LoadingScene", _rig.ActiveScene);

        // With a wait of 0 there is no earlier moment to check, and 0 - 0.1 would be a negative
        // time.
        if (wait > 0)
        {
            _rig.StepSeconds(wait - 0.1f);
            Assert.Equal("LoadingScene", _rig.ActiveScene);
        }
        // For a wait of 0.5 this completes 0.4 + 0.1 seconds; the two further steps leave room for
        // the load to take effect.
        _rig.StepSeconds(0.1f);
        _rig.Step(2);

        Assert.Equal("B", _rig.ActiveScene);
    }

    [Fact]
    public void A_visit_of_the_loading_scene_makes_one_controller_and_one_load()
    {
        _rig.Open("A");
        SceneController.LoadLevel("B", 0.5f);
        _rig.Step();
        var loader = _rig.World.FindActive("Cargador")!.FindComponent<LoadRequestedScene>()!;
        // The one pending call is the delayed load. Controller stays null until that call has run.
        Assert.Equal(1, _rig.Engine.Scheduler.PendingCallCount);
        Assert.Null(loader.Controller);

        _rig.StepSeconds(0.5f);
        _rig.Step();

        Assert.NotNull(loader.Controller);
        Assert.Equal(0, _rig.Engine.Scheduler.PendingCallCount);
        Assert.Equal("B", _rig.ActiveScene);
        // Counting the log lines shows a second load of "B", which the active scene alone would
        // hide.
        Assert.Equal(1, _rig.Infos.Count(l => l == "scene loaded: B"));
    }

    [Fact]
    public void The_default_wait_is_zero_and_the_next_visit_uses_the_latest_request()
    {
        // The reset leaves 1.5 here, so the 0 below can only come from LoadLevel's default wait.
        Assert.Equal(1.5f, Constants.LOADING_SCENE_WAIT_TIME);
        _rig.Open("A");

        SceneController.LoadLevel("B");
        Assert.Equal(0f, Constants.LOADING_SCENE_WAIT_TIME);
        _rig.Step(3);
        Assert.Equal("B", _rig.ActiveScene);

        SceneController.LoadLevel("A", 1f);
        _rig.Step();
        // Still waiting at 0.9 seconds proves that the new wait of 1 replaced the 0 of the first
        // visit.
        _rig.StepSeconds(0.9f);
        Assert.Equal("LoadingScene", _rig.ActiveScene);
        Assert.True(_rig.StepUntilScene("A", 15));
    }

    [Fact]
    public void Right_after_start_there_is_no_previous_scene_to_go_back_to()
    {
        _rig.Open("A");

        SceneController.LoadPreviousScene();
        _rig.Step();

        Assert.Equal(["There is currently no any previous scene yet"], _rig.Errors);
        Assert.Equal("A", _rig.ActiveScene);
        // The refused call wrote no request: the scene name is still the one the reset left.
        Assert.Equal("", SceneController.scene);
    }

    /// <summary>
    /// Null, empty and all-blank names are refused. A name that passes is requested exactly as
    /// stored, so " A" keeps its leading blank and "A  " its trailing ones.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData(" \t ", null)]
    [InlineData(" A", " A")]
    [InlineData("A  ", "A  ")]
    public void Only_a_name_with_something_before_its_trailing_blanks_is_gone_back_to(string? previous, string? expectedRequest)
    {
        _rig.Open("B");
        SceneController.previousScene = previous;

        SceneController.LoadPreviousScene(0.25f);

        if (expectedRequest == null)
        {
            Assert.Equal(["There is currently no any previous scene yet"], _rig.Errors);
            Assert.False(_rig.Engine.Scenes.HasPendingLoad);
        }
        else
        {
            Assert.Empty(_rig.Errors);
            // The old previous scene becomes the request, and the scene being left, "B", takes its
            // place.
            Assert.Equal((expectedRequest, "B", 0.25f), (SceneController.scene, SceneController.previousScene, Constants.LOADING_SCENE_WAIT_TIME));
        }
    }

    [Fact]
    public void Going_back_twice_alternates_between_the_two_latest_scenes()
    {
        _rig.Open("A");
        SceneController.LoadLevel("B");
        Assert.True(_rig.StepUntilScene("B"));

        SceneController.LoadPreviousScene();
        Assert.True(_rig.StepUntilScene("A"));
        // Only one previous scene is kept, not a history. Leaving B for A stores B, and leaving A
        // for B stores A, so repeated calls swap the two.
        Assert.Equal("B", SceneController.previousScene);

        SceneController.LoadPreviousScene();
        Assert.True(_rig.StepUntilScene("B"));
        Assert.Equal("A", SceneController.previousScene);
    }

    [Fact]
    public void A_request_made_from_the_loading_scene_records_it_as_the_scene_left()
    {
        _rig.Open("A");
        // The long wait keeps the loading scene active while the second request is made.
        SceneController.LoadLevel("B", 5f);
        _rig.Step();
        Assert.Equal("LoadingScene", _rig.ActiveScene);

        SceneController.LoadLevel("Portada");

        Assert.Equal("LoadingScene", SceneController.previousScene);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void The_loading_scene_entered_without_a_request_goes_on_to_the_cover_without_an_error(string asked)
    {
        // The field is set directly, so the wait is still the 1.5 seconds from the reset: not over
        // at 1.4, over at 1.5.
        SceneController.scene = asked;
        _rig.Open("LoadingScene");
        _rig.StepSeconds(1.4f);
        Assert.Equal("LoadingScene", _rig.ActiveScene);
        _rig.StepSeconds(0.1f);
        _rig.Step(2);

        Assert.Equal("Portada", _rig.ActiveScene);
        Assert.Empty(_rig.Errors);
    }
}
