/*
 * Follows a menu button's scene request from the press to the target scene. MenuButton sets up a
 * LoadingSceneDemo in scene "A"; cargar plays the click, waits for its length and then leaves the
 * target, the scene being left and the wait in SceneController and Constants. Those values are
 * shared by the whole class, so the constructor resets them before each test. The last test lets
 * the loading scene take them up and measures the wait.
 */
using CorazonAR.App.navigation;

namespace CorazonAR.App.Tests.navigation;

[Collection(ClassWideState.Name)]
public sealed class LoadingSceneDemoTests : IDisposable
{
    private readonly NavigationRig _rig = new();

    public LoadingSceneDemoTests() => NavigationState.Reset();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both settings are in place before the first frame runs. A null clip gives a button without
    /// sound, whose request needs no waiting for the click.
    /// </summary>
    private LoadingSceneDemo MenuButton(bool requiredCustomDelay = true, float? clip = NavigationRig.ClickLength)
    {
        _rig.Open("A");
        var demo = _rig.Add(new LoadingSceneDemo
        {
            requiredCustomDelay = requiredCustomDelay,
            fuente = _rig.SoundCarrier(),
            miAudio = clip is { } length ? NavigationRig.Click(length) : null,
        }, "Menu");
        _rig.Step();
        return demo;
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    public void The_press_asks_for_the_scene_with_the_buttons_own_wait_whatever_the_stored_one(bool requiredCustomDelay, float expectedWait)
    {
        // A value that neither case expects, so the button must have replaced it: with 1.5 when
        // the custom delay is required, with 0 when not.
        Constants.LOADING_SCENE_WAIT_TIME = 7f;
        var demo = MenuButton(requiredCustomDelay);

        demo.cargar("B");
        // The request is made once the click's length has passed; the extra frame lets the task
        // run to its last step.
        _rig.StepSeconds(NavigationRig.ClickLength);
        _rig.Step();

        Assert.Equal(("B", "A", expectedWait), (SceneController.scene, SceneController.previousScene, Constants.LOADING_SCENE_WAIT_TIME));
        Assert.Equal(LoadingSceneTaskStep.Finished, demo.LastTask!.Step);
    }

    [Fact]
    public void The_click_plays_and_the_request_waits_for_its_length()
    {
        var demo = MenuButton();

        demo.cargar("B");

        Assert.True(demo.Source!.IsPlaying);
        Assert.Equal(NavigationRig.ClickLength, demo.LastTask!.Tiempo);
        Assert.Equal(LoadingSceneTaskStep.WaitingWithCustomDelay, demo.LastTask.Step);
        _rig.StepSeconds(NavigationRig.ClickLength - 0.05f);
        // At 0.20 s of the 0.25 s click nothing may have been requested yet, neither in the shared
        // state nor in the scene loader.
        Assert.Equal("", SceneController.scene);
        Assert.False(_rig.Engine.Scenes.HasPendingLoad);

        _rig.StepSeconds(0.05f);
        _rig.Step();
        Assert.Equal("B", SceneController.scene);
        Assert.True(_rig.StepUntilScene("B", 150));
    }

    [Fact]
    public void The_choice_of_wait_is_taken_when_the_wait_begins()
    {
        var demo = MenuButton(requiredCustomDelay: true);

        demo.cargar("B");
        // Changed after the press but before any frame is stepped. The task had already taken its
        // choice, so the custom delay stands; reading the flag later would give 0.
        demo.requiredCustomDelay = false;
        _rig.StepSeconds(NavigationRig.ClickLength);
        _rig.Step();

        Assert.Equal(LoadingSceneTask.CustomDelay, Constants.LOADING_SCENE_WAIT_TIME);
    }

    [Fact]
    public void The_log_names_the_scene_that_was_left_not_the_one_asked_for()
    {
        var demo = MenuButton(clip: null);

        demo.cargar("B");
        _rig.Step();

        // At the press the active scene is "A" and the target is "B", so the two assertions
        // together catch a mix-up of the names.
        Assert.Contains("Previous Scene name was : A", _rig.Infos);
        Assert.DoesNotContain(_rig.Infos, l => l.StartsWith("Previous Scene name was : B", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_click_clip_the_button_asks_at_once_with_no_sound()
    {
        var demo = MenuButton(requiredCustomDelay: false, clip: null);

        demo.cargar("B");
        _rig.Step();

        Assert.Null(demo.Source);
        Assert.Equal(0f, demo.LastTask!.Tiempo);
        Assert.Equal("B", SceneController.scene);
        Assert.True(_rig.StepUntilScene("B", 5));
    }

    [Fact]
    public void A_sound_carrier_without_an_audio_source_is_reported_and_the_button_still_works()
    {
        _rig.Open("A");
        // The clip is present but its carrier cannot play it. A single frame after the press is
        // enough for the request, so the clip's length is not waited for either.
        var demo = _rig.Add(new LoadingSceneDemo { fuente = _rig.World.CreateObject("Mudo"), miAudio = NavigationRig.Click() }, "Menu");
        _rig.Step();

        demo.cargar("B");
        _rig.Step();

        Assert.Contains(_rig.Headless.Log.TextsAt(Platform.Logging.LogLevel.Warning), w => w.Contains("Mudo has no AudioSource", StringComparison.Ordinal));
        Assert.Equal("B", SceneController.scene);
    }

    [Fact]
    public void Its_back_operation_goes_to_the_previous_scene_or_reports_there_is_none()
    {
        var demo = MenuButton();

        // The previous scene is "" after the reset, which counts as having none: an error is
        // logged. Once a name is set, the same call requests it with a wait of 0, unlike the 1.5
        // of this button's own requests.
        demo.LoadPreviousScene();
        Assert.Equal(["There is currently no any previous scene yet"], _rig.Errors);

        SceneController.previousScene = "B";
        demo.LoadPreviousScene();
        Assert.Equal(("B", 0f), (SceneController.scene, Constants.LOADING_SCENE_WAIT_TIME));
    }

    [Fact]
    public void The_whole_road_goes_through_the_loading_scene_to_the_target()
    {
        var demo = MenuButton(requiredCustomDelay: true);

        demo.cargar("B");
        Assert.True(_rig.StepUntilScene("LoadingScene", 60));
        // Taken on arrival in the loading scene, so the click's length is not part of the measured
        // time. The range starts at the 1.5 s wait and leaves 0.1 s for the frames that the scene
        // change takes.
        var enteredLoading = _rig.Engine.Time.Time;
        Assert.True(_rig.StepUntilScene("B", 200));

        Assert.InRange(_rig.Engine.Time.Time - enteredLoading, 1.5, 1.6);
    }
}
