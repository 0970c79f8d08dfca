/*
 * Checks animTex3a, a sheet player with looping or single play, completion callbacks, zoom and
 * margin, and optional private materials. Start builds a rig with one watched quad for the simpler
 * cases, while tests with several objects or materials build the rig themselves. Time moves only
 * through Run, so a test sets up, runs for a span that ends between two cells, and compares the
 * recorded offsets and times. The later tests follow material ownership through ChangeMaterial,
 * cloning and destruction.
 */
using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.visuals;

public sealed class AnimTex3aTests
{
    /// <summary>
    /// Both messages are compared whole, prefix included, so a change of wording in the component
    /// fails the test.
    /// </summary>
    private const string EventsOff = "AnimateTiledTexture: You are attempting to register a callback but the events of this object are not enabled!";
    private const string UnEventsOff = "AnimateTiledTexture: You are attempting to un-register a callback but the events of this object are not enabled!";

    /// <summary>
    /// The caller takes over the rig and must dispose it. Watching starts after the quad is made,
    /// so the first recorded entry is the cell already shown at time zero.
    /// </summary>
    private static (SheetRig Rig, animTex3a Sheet, MeshRenderer Renderer) Start(animTex3a sheet, Material? material = null)
    {
        var rig = new SheetRig();
        var (_, renderer) = rig.Quad("Hoja", material ?? SheetRig.SheetMaterial(), sheet);
        rig.Watch(renderer);
        return (rig, sheet, renderer);
    }

    /// <summary>
    /// At 0.1 s a cell, 0.85 s holds nine writes, from 0 to 0.8: two passes of (0, 0.5), (0.5,
    /// 0.5), (0, 0), (0.5, 0) and the first cell again.
    /// </summary>
    [Fact]
    public void Defaults_loop_a_two_by_two_sheet_in_reading_order_and_never_complete()
    {
        var (rig, sheet, renderer) = Start(new animTex3a());
        using var _ = rig;

        rig.Run(0.85f);

        SheetRig.Near(new Vector2(0.5f, 0.5f), renderer.SharedMaterial!.MainTextureScale);
        var pass = SheetRig.ReadingOrder(2, 2);
        SheetRig.Near(pass.Concat(pass).Concat(pass.Take(1)).ToArray(), rig.Offsets);
        Assert.Equal(SheetRig.Every(0.1, 9), rig.Times);
        Assert.True(sheet.IsPlaying);
    }

    /// <summary>
    /// The last cell keeps its full display time before completion. A 3 by 3 sheet writes its ninth
    /// cell at 0.8 s and calls back at 0.9 s.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(4, 1)]  // a single row: shown once, then complete
    public void Play_once_shows_every_cell_then_completes_one_wait_later(int columns, int rows)
    {
        // Minus one cannot be a real time, so a callback that never ran fails the comparison.
        var completedAt = -1.0;
        var sheet = new animTex3a { _columns = columns, _rows = rows, _playOnce = true, _enableEvents = true };
        var (rig, _, _) = Start(sheet);
        using var _r = rig;
        sheet.RegisterCallback(() => completedAt = rig.Engine.Engine.Time.Time);

        // The extra second would expose a second pass or a task that failed to end.
        rig.Run(columns * rows * 0.1f + 1f);

        SheetRig.Near(SheetRig.ReadingOrder(columns, rows), rig.Offsets);
        Assert.Equal(columns * rows * 0.1, completedAt, 3);
        Assert.False(sheet.IsPlaying);
        Assert.Equal(0, sheet.Index);
        Assert.Equal(0, rig.Engine.Engine.Scheduler.RunningTaskCount);
    }

    /// <summary>
    /// The callbacks form a list, not a set: one delegate registered twice is called twice. Each
    /// call notes the renderer state, which shows that disabling comes after the last callback.
    /// </summary>
    [Fact]
    public void Callbacks_run_in_registration_order_before_the_renderer_is_disabled()
    {
        var calls = new List<string>();
        var sheet = new animTex3a { _playOnce = true, _enableEvents = true, _disableUponCompletion = true };
        var (rig, _, renderer) = Start(sheet);
        using var _r = rig;
        animTex3a.VoidEvent a = () => calls.Add("A " + renderer.Enabled);
        animTex3a.VoidEvent b = () => calls.Add("B " + renderer.Enabled);
        sheet.RegisterCallback(a);
        sheet.RegisterCallback(b);
        sheet.RegisterCallback(a);

        rig.Run(1f);

        Assert.Equal(["A True", "B True", "A True"], calls);
        Assert.False(renderer.Enabled);
    }

    /// <summary>
    /// The first callback adds to the list while it is being gone through, so the pass must
    /// tolerate growth and also reach the new entry.
    /// </summary>
    [Fact]
    public void A_callback_registered_during_completion_is_called_in_the_same_pass()
    {
        var calls = new List<string>();
        var sheet = new animTex3a { _playOnce = true, _enableEvents = true };
        var (rig, _, _) = Start(sheet);
        using var _r = rig;
        sheet.RegisterCallback(() => { calls.Add("first"); sheet.RegisterCallback(() => calls.Add("late")); });

        rig.Run(1f);

        Assert.Equal(["first", "late"], calls);
    }

    /// <summary>
    /// Delegates are equal when method and target are the same. From A, B, A, the foreign target
    /// removes nothing and the matching one takes out the first A, leaving B, A.
    /// </summary>
    [Fact]
    public void Unregistering_removes_the_first_equal_entry_and_an_unknown_one_changes_nothing()
    {
        var calls = new List<string>();
        var sheet = new animTex3a { _playOnce = true, _enableEvents = true };
        var (rig, _, _) = Start(sheet);
        using var _r = rig;
        var target = new Recorder(calls);
        sheet.RegisterCallback(target.A);
        sheet.RegisterCallback(target.B);
        sheet.RegisterCallback(target.A);
        sheet.UnRegisterCallback(new Recorder(calls).A);  // same operation, another target: not equal
        sheet.UnRegisterCallback(target.A);              // a new delegate of the same operation and target: equal

        rig.Run(1f);

        Assert.Equal(["B", "A"], calls);
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// Two instances can share one list and still give delegates with different targets, which the
    /// unregister test relies on.
    /// </summary>
    private sealed class Recorder(List<string> calls)
    {
        public void A() => calls.Add("A");
        public void B() => calls.Add("B");
    }

    /// <summary>
    /// Each refused call logs its own warning and stores nothing, yet the single play still runs to
    /// its end.
    /// </summary>
    [Fact]
    public void With_events_off_registering_warns_and_completion_calls_nothing()
    {
        var called = false;
        var sheet = new animTex3a { _playOnce = true };
        var (rig, _, _) = Start(sheet);
        using var _r = rig;

        sheet.RegisterCallback(() => called = true);
        sheet.UnRegisterCallback(() => called = true);
        rig.Run(1f);

        Assert.Equal([EventsOff, UnEventsOff], rig.Warnings);
        Assert.False(called);
        Assert.False(sheet.IsPlaying);
    }

    /// <summary>
    /// Unregistering comes first on purpose: it meets a component that was created with events off
    /// and has had no registration yet, and must neither warn nor throw.
    /// </summary>
    [Fact]
    public void Events_switched_on_after_creation_get_their_list_on_first_need()
    {
        var called = 0;
        var sheet = new animTex3a { _playOnce = true };
        var (rig, _, _) = Start(sheet);
        using var _r = rig;

        sheet._enableEvents = true;
        sheet.UnRegisterCallback(() => { });
        sheet.RegisterCallback(() => called++);
        rig.Run(1f);

        Assert.Equal(1, called);
        Assert.Empty(rig.Warnings);
        Assert.Empty(rig.Engine.Log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Disabled_on_completion_the_object_stays_active_and_Play_shows_it_again_from_the_top_left()
    {
        var sheet = new animTex3a { _playOnce = true, _disableUponCompletion = true };
        var (rig, _, renderer) = Start(sheet);
        using var _r = rig;
        // The four cells are written by 0.3 s and completion follows at 0.4 s, so the renderer is
        // off well before 0.55 s.
        rig.Run(0.55f);
        Assert.False(renderer.Enabled);
        Assert.True(renderer.SceneObject.Active);
        SheetRig.Near(new Vector2(0.5f, 0), rig.Offsets[^1]);  // the last write was the bottom-right cell

        rig.Writes.Clear();
        sheet.Play();
        // Play turns the renderer on at once, without waiting for a frame.
        Assert.True(renderer.Enabled);
        rig.Watch(renderer);
        rig.Run(0.55f);

        SheetRig.Near(SheetRig.ReadingOrder(2, 2), rig.Offsets);
        Assert.False(renderer.Enabled);
    }

    /// <summary>
    /// The old task would have written its next cell at 0.4 s. The recorded times 0.35, 0.45 and
    /// 0.55 show that it is gone, and the count of one running task confirms it.
    /// </summary>
    [Fact]
    public void Play_during_a_run_stops_the_old_task_and_restarts_at_the_top_left()
    {
        var (rig, sheet, renderer) = Start(new animTex3a { _columns = 3, _rows = 3 });
        using var _r = rig;
        rig.Run(0.35f);  // four cells shown
        // Play must undo this even when the run has not completed.
        renderer.Enabled = false;

        rig.Writes.Clear();
        sheet.Play();
        rig.Watch(renderer);
        rig.Run(0.25f);

        Assert.True(renderer.Enabled);
        SheetRig.Near(SheetRig.ReadingOrder(3, 3).Take(3).ToArray(), rig.Offsets);
        Assert.Equal(SheetRig.Every(0.1, 3, start: 0.35), rig.Times);
        Assert.Equal(1, rig.Engine.Engine.Scheduler.RunningTaskCount);
    }

    /// <summary>
    /// A 2 by 2 cell is 0.5 wide. Zoom divides it, 0.5 / 2 = 0.25, and the spare 0.25 is split into
    /// a shift of 0.125. Margin is subtracted once, 0.5 - 0.01 = 0.49, so half of it, 0.005, falls
    /// on each side.
    /// </summary>
    [Theory]
    // zoom, margin, window size expected, added to each plain cell offset
    [InlineData(1f, 0f, 0.5f, 0f)]
    [InlineData(2f, 0f, 0.25f, 0.125f)]
    [InlineData(1f, 0.01f, 0.49f, 0.005f)]
    public void Zoom_and_margin_shrink_the_window_and_centre_it_in_the_cell(float zoom, float margin, float size, float shift)
    {
        var (rig, _, renderer) = Start(new animTex3a { _scale = new Vector2(zoom, zoom), _buffer = new Vector2(margin, margin), _offset = Vector2.Zero });
        using var _r = rig;

        rig.Run(0.35f);

        SheetRig.Near(new Vector2(size, size), renderer.SharedMaterial!.MainTextureScale);
        SheetRig.Near(SheetRig.ReadingOrder(2, 2).Select(o => o + new Vector2(shift, shift)).ToArray(), rig.Offsets);
    }

    /// <summary>
    /// The sum is not wrapped into the range 0 to 1: the bottom-left cell (0, 0) is written as
    /// (0.1, -0.2).
    /// </summary>
    [Fact]
    public void The_extra_offset_is_added_to_every_cell()
    {
        var (rig, _, _) = Start(new animTex3a { _offset = new Vector2(0.1f, -0.2f) });
        using var _r = rig;
        rig.Run(0.35f);
        SheetRig.Near(SheetRig.ReadingOrder(2, 2).Select(o => o + new Vector2(0.1f, -0.2f)).ToArray(), rig.Offsets);
    }

    /// <summary>
    /// The first quad is at its second cell, (0.5, 0.5), when the second quad is created at (0,
    /// 0.5). The copy is made before any offset is written, so the shared material stays at zero.
    /// </summary>
    [Fact]
    public void Private_instances_let_objects_sharing_a_material_show_different_cells_and_go_with_their_component()
    {
        using var rig = new SheetRig();
        var shared = SheetRig.SheetMaterial();
        var (first, firstRenderer) = rig.Quad("Uno", shared, new animTex3a { _newMaterialInstance = true });
        rig.Run(0.15f);
        var (_, secondRenderer) = rig.Quad("Dos", shared, new animTex3a { _newMaterialInstance = true });

        var firstCopy = firstRenderer.SharedMaterial!;
        var secondCopy = secondRenderer.SharedMaterial!;
        Assert.True(firstCopy.IsCopy && secondCopy.IsCopy);
        Assert.NotSame(firstCopy, secondCopy);
        Assert.NotEqual(firstCopy.MainTextureOffset, secondCopy.MainTextureOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);

        rig.Engine.World.Destroy(first);
        rig.Run(0.05f);
        Assert.True(firstCopy.IsDestroyed);
        Assert.False(secondCopy.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    /// <summary>
    /// Left alone refers to lifetime: the given material does receive the tiling at once, but the
    /// component does not own it and must not destroy it along with the object.
    /// </summary>
    [Fact]
    public void ChangeMaterial_without_a_copy_frees_the_copy_and_leaves_the_given_material_alone_for_good()
    {
        using var rig = new SheetRig();
        var sheet = new animTex3a { _newMaterialInstance = true };
        var (o, renderer) = rig.Quad("Hoja", SheetRig.SheetMaterial(), sheet);
        var copy = renderer.SharedMaterial!;
        var other = SheetRig.SheetMaterial("otra");

        sheet.ChangeMaterial(other, false);
        Assert.True(copy.IsDestroyed);
        Assert.Same(other, renderer.SharedMaterial);
        SheetRig.Near(new Vector2(0.5f, 0.5f), other.MainTextureScale);

        rig.Engine.World.Destroy(o);
        rig.Run(0.05f);
        Assert.False(other.IsDestroyed);
    }

    /// <summary>
    /// Here the argument is the very copy about to be freed, so the new copy has to be taken from
    /// it before it is destroyed.
    /// </summary>
    [Fact]
    public void ChangeMaterial_with_a_copy_replaces_and_frees_the_old_copy_even_when_given_that_copy()
    {
        using var rig = new SheetRig();
        var sheet = new animTex3a { _newMaterialInstance = true };
        var (o, renderer) = rig.Quad("Hoja", SheetRig.SheetMaterial(), sheet);
        var firstCopy = renderer.SharedMaterial!;

        sheet.ChangeMaterial(firstCopy, true);
        var secondCopy = renderer.SharedMaterial!;
        Assert.True(firstCopy.IsDestroyed);
        Assert.False(secondCopy.IsDestroyed);

        sheet.ChangeMaterial(secondCopy, false);  // keeps drawing with its own copy instead of a freed one
        Assert.False(secondCopy.IsDestroyed);

        // The component kept ownership of the copy handed back to it, so it is still freed with
        // the object.
        rig.Engine.World.Destroy(o);
        rig.Run(0.05f);
        Assert.True(secondCopy.IsDestroyed);
    }

    /// <summary>
    /// Each change is applied before the component is attached. The zoom row spoils one axis only,
    /// and its expected text stops before the value, so it does not depend on how a vector is
    /// printed.
    /// </summary>
    public static TheoryData<string, Action<animTex3a>, string> BadSettings => new()
    {
        { "no columns", a => a._columns = 0, "_columns is 0" },
        { "negative rows", a => a._rows = -1, "_rows is -1" },
        { "zero zoom", a => a._scale = new Vector2(0, 1), "_scale is" },
        { "zero rate", a => a._framesPerSecond = 0, "_framesPerSecond is 0" },
        { "negative rate", a => a._framesPerSecond = -5, "_framesPerSecond is -5" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Unworkable_settings_log_one_warning_and_leave_the_others_playing(string _, Action<animTex3a> spoil, string problem)
    {
        using var rig = new SheetRig();
        var bad = new animTex3a();
        spoil(bad);
        rig.Quad("Rota", SheetRig.SheetMaterial(), bad);
        var (_, good) = rig.Quad("Buena", SheetRig.SheetMaterial(), new animTex3a());
        rig.Watch(good);

        rig.Run(0.95f);
        // Starting a refused sheet by hand must not log a second warning.
        bad.Play();

        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("Rota", warning);
        Assert.Contains(problem, warning);
        Assert.Empty(rig.Engine.Log.TextsAt(LogLevel.Error));
        // Writes at 0 to 0.9 s make ten within 0.95 s.
        Assert.Equal(10, rig.Writes.Count);
    }

    /// <summary>
    /// Collection demands exactly two warnings, in the order the objects were made.
    /// </summary>
    [Fact]
    public void A_missing_renderer_or_material_is_one_warning_each()
    {
        using var rig = new SheetRig();
        rig.Engine.World.CreateObject("SinRenderer").AddComponent(new animTex3a());
        rig.Quad("SinMaterial", null, new animTex3a());
        rig.Run(1f);
        Assert.Collection(rig.Warnings, w => Assert.Contains("SinRenderer", w), w => Assert.Contains("SinMaterial", w));
        Assert.Empty(rig.Engine.Log.TextsAt(LogLevel.Error));
    }

    /// <summary>
    /// The clone is taken while the original draws with its private copy, so it has to make another
    /// instead of sharing that one. Destroying the clone then frees its own material and ends its
    /// own task; the one task left belongs to the original.
    /// </summary>
    [Fact]
    public void A_copy_of_a_running_object_makes_its_own_instance_and_leaves_the_original_playing()
    {
        using var rig = new SheetRig();
        var (original, renderer) = rig.Quad("Hoja", SheetRig.SheetMaterial(), new animTex3a { _newMaterialInstance = true });
        rig.Run(0.15f);
        var originalCopy = renderer.SharedMaterial!;

        var clone = rig.Engine.World.Copy(original, Vector3.One, Quaternion.Identity);
        rig.Run(0.15f);

        var cloneCopy = clone.FindComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.False(originalCopy.IsDestroyed);
        Assert.NotSame(originalCopy, cloneCopy);
        Assert.True(original.FindComponent<animTex3a>()!.IsPlaying);
        rig.Engine.World.Destroy(clone);
        rig.Run(0.05f);
        Assert.True(cloneCopy.IsDestroyed);
        Assert.False(originalCopy.IsDestroyed);
        Assert.Equal(1, rig.Engine.Engine.Scheduler.RunningTaskCount);
    }
}
