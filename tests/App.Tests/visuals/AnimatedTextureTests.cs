/*
 * Checks AnimatedTexture, which loops through a sheet by writing the offset of the shared material
 * itself, without a copy. Cell gives the expected offset for a step number, and SheetRig advances
 * the frames and records the writes. Unlike the other sheet players tested here, it counts rows
 * from the bottom, shows the second cell first and makes its first write on the first frame. The
 * remaining tests cover shared materials, reactivation and settings that stop it.
 */
using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Logging;

namespace CorazonAR.App.Tests.visuals;

public sealed class AnimatedTextureTests
{
    /// <summary>
    /// Integer division picks the row before the cast makes the result a fraction. In a 5 by 3
    /// sheet, n = 7 gives column 2 and row 1, so (0.4, 1/3). The caller wraps n below columns *
    /// rows first.
    /// </summary>
    private static Vector2 Cell(int n, int columns, int rows) => new(n % columns / (float)columns, n / columns / (float)rows);

    /// <summary>
    /// The wait is 10 / rate number: 100 gives 0.1 s, 50 gives 0.2 s and 10 gives 1 s.
    /// </summary>
    [Theory]
    // columns, rows, rate number, seconds per cell
    [InlineData(5, 3, 100f, 0.1)]  // the defaults
    [InlineData(5, 3, 10f, 1.0)]   // rate number 10: one step a second
    [InlineData(2, 2, 50f, 0.2)]
    [InlineData(1, 1, 100f, 0.1)]
    public void Loops_bottom_row_first_starting_at_the_second_cell(int columns, int rows, float rate, double step)
    {
        using var rig = new SheetRig();
        var material = SheetRig.SheetMaterial();
        var (_, renderer) = rig.Quad("Latido", material, new AnimatedTexture { columns = columns, rows = rows, framesPerSecond = rate });
        rig.Watch(renderer, includeCurrent: false);
        // Two writes more than the sheet has cells carry the run past the wrap: a 5 by 3 sheet
        // goes 1 to 14, then 0, 1, 2.
        var cells = columns * rows + 2;

        // The first write comes one frame in, so the last falls at 0.05 + step * (cells - 1),
        // exactly where the run ends.
        rig.Run((float)(step * (cells - 1)) + 0.05f);

        var expected = Enumerable.Range(1, cells).Select(n => Cell(n % (columns * rows), columns, rows)).ToArray();
        SheetRig.Near(expected, rig.Offsets);
        Assert.Equal(SheetRig.Every(step, cells, start: SheetRig.Dt), rig.Times);
        Assert.Same(material, renderer.SharedMaterial);
        SheetRig.Near(new Vector2(1f / columns, 1f / rows), material.MainTextureScale);
    }

    [Fact]
    public void Defaults_are_five_by_three_at_rate_number_100()
    {
        var component = new AnimatedTexture();
        Assert.Equal((5, 3, 100f), (component.columns, component.rows, component.framesPerSecond));
    }

    /// <summary>
    /// A frame lasts 0.05 s. The first object writes on frames 1, 3, 5 and so on, reaching step 12
    /// on frame 23; the second starts on frame 2 and writes again 20 frames later. The material
    /// shows whichever wrote last.
    /// </summary>
    [Fact]
    public void Two_objects_sharing_a_material_both_write_its_offset()
    {
        using var rig = new SheetRig();
        var material = SheetRig.SheetMaterial();
        rig.Quad("Uno", material, new AnimatedTexture());                       // writes on odd frames, every 0.1 s
        rig.Run(0.05f);
        rig.Quad("Dos", material, new AnimatedTexture { framesPerSecond = 10f }); // writes on even frames, every 1 s

        rig.Run(1.05f);  // frame 22: only "Dos" writes, its second cell
        SheetRig.Near(Cell(2, 5, 3), material.MainTextureOffset);
        rig.Run(0.05f);  // frame 23: "Uno" writes its twelfth cell
        SheetRig.Near(Cell(12, 5, 3), material.MainTextureOffset);
    }

    [Fact]
    public void Reactivating_the_object_does_not_start_it_again()
    {
        using var rig = new SheetRig();
        var (o, renderer) = rig.Quad("Latido", SheetRig.SheetMaterial(), new AnimatedTexture());
        rig.Run(0.3f);
        o.Deactivate();
        o.Activate();
        rig.Watch(renderer, includeCurrent: false);

        // A running sheet would write ten times in this second.
        rig.Run(1f);

        Assert.Empty(rig.Writes);
    }

    /// <summary>
    /// The settings are checked before anything is written, so both offset and scale keep their
    /// initial values.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 100f, "columns is 0")]
    [InlineData(5, -1, 100f, "rows is -1")]
    [InlineData(5, 3, 0f, "framesPerSecond is 0")]
    [InlineData(5, 3, -100f, "framesPerSecond is -100")]
    public void Unworkable_settings_log_one_warning_and_write_nothing(int columns, int rows, float rate, string problem)
    {
        using var rig = new SheetRig();
        var material = SheetRig.SheetMaterial();
        rig.Quad("Latido", material, new AnimatedTexture { columns = columns, rows = rows, framesPerSecond = rate });

        rig.Run(1f);

        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("Latido", warning);
        Assert.Contains(problem, warning);
        Assert.Empty(rig.Engine.Log.TextsAt(LogLevel.Error));
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
        Assert.Equal(Vector2.One, material.MainTextureScale);
    }

    /// <summary>
    /// The settings must be checked again during the run, since columns serves as a divisor; the
    /// sheet ends with a warning and no logged error.
    /// </summary>
    [Fact]
    public void Columns_set_to_zero_while_running_stop_it_with_one_warning()
    {
        using var rig = new SheetRig();
        var component = new AnimatedTexture();
        rig.Quad("Latido", SheetRig.SheetMaterial(), component);
        rig.Run(0.3f);

        component.columns = 0;
        rig.Run(1f);

        Assert.Single(rig.Warnings);
        Assert.Empty(rig.Engine.Log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void No_renderer_or_no_material_is_one_warning()
    {
        using var rig = new SheetRig();
        rig.Engine.World.CreateObject("SinRenderer").AddComponent(new AnimatedTexture());
        rig.Quad("SinMaterial", null, new AnimatedTexture());
        rig.Run(1f);
        Assert.Collection(rig.Warnings, w => Assert.Contains("SinRenderer", w), w => Assert.Contains("SinMaterial", w));
    }
}
