/*
 * Checks AnimTex2, which plays a sheet of cells by moving the texture offset of a material at a
 * set rate. SheetRig supplies the engine, builds textured quads and advances time; Watch makes it
 * record offset writes with their times, and the assertions compare those with ReadingOrder.
 * Beyond the plain playback, the tests fix who owns the private material copy, how a restart
 * behaves and how bad settings end in one warning.
 */
using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.visuals;

public sealed class AnimTex2Tests
{
    /// <summary>
    /// Cells are written at multiples of 1 / fps from time zero. A looping 5 by 5 sheet at 10 a
    /// second writes at 0, 0.1 and so on to 4.9, so watching for 4.95 s catches 50 writes, two
    /// passes, and stops short of the 51st at 5.0.
    /// </summary>
    [Theory]
    // columns, rows, frames per second, run once, seconds watched, passes expected
    [InlineData(5, 5, 10f, true, 4.0f, 1)]   // the defaults: 25 cells 0.1 s apart, then the task ends
    [InlineData(5, 5, 10f, false, 4.95f, 2)]  // looping: after (0.8, 0) comes (0, 0.8) again, same wait
    [InlineData(1, 1, 10f, true, 1.0f, 1)]   // one cell, one write
    [InlineData(1, 1, 10f, false, 0.25f, 3)]  // one cell per pass
    [InlineData(3, 2, 5f, true, 2.0f, 1)]
    public void Plays_the_sheet_in_reading_order_at_its_rate(int columns, int rows, float fps, bool runOnce, float seconds, int passes)
    {
        using var rig = new SheetRig();
        var (_, renderer) = rig.Quad("Hoja", SheetRig.SheetMaterial(),
            new AnimTex2 { Columns = columns, Rows = rows, FramesPerSecond = fps, RunOnce = runOnce });
        // The first cell is already set when the quad exists, and Watch records the current offset
        // as its first entry, so the list starts with that cell at time zero.
        rig.Watch(renderer);

        rig.Run(seconds);

        var pass = SheetRig.ReadingOrder(columns, rows);
        SheetRig.Near(Enumerable.Repeat(pass, passes).SelectMany(p => p).ToArray(), rig.Offsets);
        Assert.Equal(SheetRig.Every(1.0 / fps, pass.Length * passes), rig.Times);
        // A finished single pass must leave no task behind; a looping one is still running here.
        if (runOnce) Assert.Equal(0, rig.Engine.Engine.Scheduler.RunningTaskCount);
    }

    [Fact]
    public void Defaults_give_a_fifth_of_the_sheet_and_a_two_and_a_half_second_pass()
    {
        var component = new AnimTex2();
        Assert.Equal((5, 5, 10f, true), (component.Columns, component.Rows, component.FramesPerSecond, component.RunOnce));
        // 25 cells at 10 a second give 2.5 s.
        Assert.Equal(2.5f, component.RunTimeInSeconds);

        using var rig = new SheetRig();
        var (_, renderer) = rig.Quad("Hoja", SheetRig.SheetMaterial(), component);
        rig.Run(0.05f);
        SheetRig.Near(new Vector2(0.2f, 0.2f), renderer.SharedMaterial!.MainTextureScale);
    }

    /// <summary>
    /// Ownership changes at the first frame: the shared material receives the first offset, then
    /// the component draws with a copy it must free itself. The shared scale stays at one, which
    /// shows that the tiling is written to the copy as well.
    /// </summary>
    [Fact]
    public void The_first_frame_draws_with_a_private_copy_that_inherits_the_first_cell_and_goes_with_the_component()
    {
        using var rig = new SheetRig();
        var shared = SheetRig.SheetMaterial();
        var (o, renderer) = rig.Quad("Hoja", shared, new AnimTex2());
        // Enabling comes before the first frame: the first cell lands on the material found on the renderer.
        SheetRig.Near(new Vector2(0, 0.8f), shared.MainTextureOffset);

        rig.Run(0.15f);

        var copy = renderer.SharedMaterial!;
        Assert.NotSame(shared, copy);
        Assert.True(copy.IsCopy);
        SheetRig.Near(new Vector2(0.2f, 0.8f), copy.MainTextureOffset);
        SheetRig.Near(new Vector2(0, 0.8f), shared.MainTextureOffset);  // later cells go to the copy only
        SheetRig.Near(Vector2.One, shared.MainTextureScale);

        // The copy is checked after one more frame, and the shared material must outlive the
        // object.
        rig.Engine.World.Destroy(o);
        rig.Run(0.05f);
        Assert.True(copy.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void Enabling_again_starts_from_the_first_cell_and_keeps_the_one_copy()
    {
        using var rig = new SheetRig();
        var component = new AnimTex2 { RunOnce = false };
        var (_, renderer) = rig.Quad("Hoja", SheetRig.SheetMaterial(), component);
        // Cells at 0, 0.1, 0.2 and 0.3 s have been shown, so the restart happens away from the
        // first cell and a mere continuation would be noticed.
        rig.Run(0.35f);
        var copy = renderer.SharedMaterial;
        rig.Watch(renderer);

        component.Enabled = false;
        component.Enabled = true;
        rig.Run(0.15f);

        Assert.Same(copy, renderer.SharedMaterial);
        // The first entry is the cell showing before the restart.
        SheetRig.Near([new Vector2(0, 0.8f), new Vector2(0.2f, 0.8f)], rig.Offsets[1..]);
    }

    /// <summary>
    /// Each row holds a label, the change applied before the component is attached, whether the
    /// quad gets a material, and the text the warning must contain.
    /// </summary>
    public static TheoryData<string, Action<AnimTex2>, bool, string> BadSettings => new()
    {
        { "no columns", a => a.Columns = 0, true, "Columns is 0" },
        { "negative rows", a => a.Rows = -2, true, "Rows is -2" },
        { "zero rate", a => a.FramesPerSecond = 0f, true, "FramesPerSecond is 0" },
        { "negative rate", a => a.FramesPerSecond = -3f, true, "FramesPerSecond is -3" },
        { "no material", _ => { }, false, "no material" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Unworkable_settings_log_one_warning_naming_the_object_and_leave_the_others_playing(
        string _, Action<AnimTex2> spoil, bool withMaterial, string problem)
    {
        using var rig = new SheetRig();
        var bad = new AnimTex2 { RunOnce = false };
        spoil(bad);
        var (_, badRenderer) = rig.Quad("Rota", withMaterial ? SheetRig.SheetMaterial() : null, bad);
        var (_, good) = rig.Quad("Buena", SheetRig.SheetMaterial(), new AnimTex2 { RunOnce = false });
        rig.Watch(good);

        rig.Run(2.95f);

        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("Rota", warning);
        Assert.Contains(problem, warning);
        Assert.Empty(rig.Engine.Log.TextsAt(LogLevel.Error));
        // The healthy looping sheet writes at 0 to 2.9 s in steps of 0.1, which makes 30; fewer
        // would mean that the broken one had disturbed it.
        Assert.Equal(30, rig.Writes.Count);
        // Settings are refused before a copy is made, so the broken object still has the material
        // it was given.
        if (withMaterial) Assert.False(badRenderer.SharedMaterial!.IsCopy);
    }

    [Fact]
    public void A_renderer_missing_is_one_warning()
    {
        using var rig = new SheetRig();
        var o = rig.Engine.World.CreateObject("Vacia");
        o.AddComponent(new AnimTex2());
        rig.Run(1f);
        Assert.Contains("Vacia", Assert.Single(rig.Warnings));
    }

    /// <summary>
    /// A pass over an empty grid has no cell and so no wait; the loop has to end itself, or it
    /// would never hand control back to the scheduler.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    public void A_grid_emptied_while_looping_stops_with_one_warning_instead_of_spinning(int columns, int rows)
    {
        using var rig = new SheetRig();
        var component = new AnimTex2 { RunOnce = false };
        rig.Quad("Hoja", SheetRig.SheetMaterial(), component);
        rig.Run(0.5f);

        component.Columns = columns;
        component.Rows = rows;
        rig.Run(3f);

        Assert.Single(rig.Warnings);
        Assert.Equal(0, rig.Engine.Engine.Scheduler.RunningTaskCount);
    }

    /// <summary>
    /// The original already draws with its private copy when it is cloned. Destroying the clone
    /// must not free that material, or the original would be left with a destroyed one.
    /// </summary>
    [Fact]
    public void A_copy_of_a_running_object_frees_only_its_own_material_copy()
    {
        using var rig = new SheetRig();
        var (original, renderer) = rig.Quad("Hoja", SheetRig.SheetMaterial(), new AnimTex2 { RunOnce = false });
        rig.Run(0.15f);
        var originalCopy = renderer.SharedMaterial!;

        // Put away and gone before its first frame: it never made a copy of its own.
        var clone = rig.Engine.World.Copy(original, Vector3.One, System.Numerics.Quaternion.Identity);
        clone.Deactivate();
        rig.Engine.World.Destroy(clone);
        rig.Run(0.05f);

        Assert.False(originalCopy.IsDestroyed);
        Assert.Same(originalCopy, renderer.SharedMaterial);
    }
}
