/*
 * Checks which effects, directions, axes and eases GUIEffects picks at random. The method relies
 * on a seeded generator: a test searches for a seed with the draws it wants, reseeds the engine
 * with it, runs one frame and compares the component's fields with the draws replayed on a second
 * SharedRandom. This works only while test and component draw in the same order and with the same
 * ranges, so an added, removed or moved draw in the component shifts all later results. Upper
 * bounds in Range are exclusive.
 */
using CorazonAR.App.gui_effects;
using CorazonAR.Platform;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.App.Tests.gui_effects;

public sealed class RandomEffectsTests : IDisposable
{
    private readonly GuiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>The first seed whose first draw from 1 to 4 is <paramref name="n"/>.</summary>
    private static int SeedDrawingFirst(int n)
    {
        for (var seed = 1; ; seed++)
            if (new SharedRandom(seed).Range(1, 5) == n) return seed;
    }

    private GUIEffects RunFirstFrame(int seed, GUIEffects settings)
    {
        // Reseeding comes before the component is added, and nothing in between may draw, or the
        // component's first draw would no longer be the seed's first. The single step lets it make
        // its choices.
        _stage.Engine.Random.Reseed(seed);
        var effects = _stage.Effects(_stage.Element("E", widgets: [typeof(Platform.Ui.Text)]), settings);
        _stage.Step();
        return effects;
    }

    /// <summary>
    /// Joins the names of the effect flags that are on, found by reflection over the public fields,
    /// so a further isMoveFrom flag would be picked up by its prefix. With no flag on, the result
    /// is an empty string.
    /// </summary>
    private static string Effects(GUIEffects e)
    {
        var on = new List<string>();
        foreach (var f in typeof(GUIEffects).GetFields())
            if (f.FieldType == typeof(bool) && f.Name is var n && (n.StartsWith("isMoveFrom") || n is "isFade" or "isPopUp" or "isReversePopUp" or "isRotation" or "axisX" or "axisY" or "axisZ")
                && (bool)f.GetValue(e)!)
                on.Add(n);
        return string.Join(",", on);
    }

    [Fact]
    public void Four_effects_each_get_their_own_ease_draw_in_order()
    {
        // A count of four means that each kind of effect is on, so no further draws are needed to
        // choose among them, and the order below is fixed.
        var seed = SeedDrawingFirst(4);
        var r = new SharedRandom(seed);
        // ToArray runs the draws once, in index order. The fade ease at index 1 is drawn too;
        // leaving it out would shift the six draws after it.
        var draws = Enumerable.Range(0, 8).Select(i => i switch
        {
            1 or 2 or 4 or 6 => r.Range(1, 33), // fade ease, position ease, scale ease, rotation ease
            3 => r.Range(1, 9),                  // move direction
            5 => r.Range(1, 3),                  // pop up or reverse
            7 => r.Range(1, 4),                  // axis
            _ => r.Range(1, 5),                  // number of effects
        }).ToArray();

        // Flags and eases are set beforehand to show that the random choice replaces them: a
        // preset direction that was not drawn has to be off afterwards.
        var e = RunFirstFrame(seed, new GUIEffects
        {
            isRandom = true, isMoveFromLeft = true, isMoveFromTop = true, isPopUp = true, isReversePopUp = true,
            positionEaseType = EaseType.spring, scaleEaseType = EaseType.spring, rotationEaseType = EaseType.spring,
        });

        string[] moves = ["isMoveFromBottom", "isMoveFromLeft", "isMoveFromRight", "isMoveFromTop", "isMoveFromBottomLeft", "isMoveFromBottomRight", "isMoveFromTopLeft", "isMoveFromTopRight"];
        // Draws start at 1 and arrays at 0, hence the - 1: a direction draw of 3 gives moves[2],
        // isMoveFromRight.
        var expected = new HashSet<string> { "isFade", moves[draws[3] - 1], draws[5] == 1 ? "isPopUp" : "isReversePopUp", "isRotation", new[] { "axisX", "axisY", "axisZ" }[draws[7] - 1] };
        Assert.Equal(expected, Effects(e).Split(',').ToHashSet());
        Assert.Equal((RandomEaseTable.For(draws[2]), RandomEaseTable.For(draws[4]), RandomEaseTable.For(draws[6])),
            (e.positionEaseType, e.scaleEaseType, e.rotationEaseType));
    }

    [Fact]
    public void Without_random_eases_the_scene_eases_stay()
    {
        var seed = SeedDrawingFirst(4);
        // Three different eases, so that a mix-up between position, scale and rotation would show
        // as well.
        var e = RunFirstFrame(seed, new GUIEffects
        {
            isRandom = true, isRandomEaseType = false, positionEaseType = EaseType.spring, scaleEaseType = EaseType.easeInBack,
            rotationEaseType = EaseType.easeOutBounce,
        });
        Assert.Contains("isFade", Effects(e));
        Assert.Equal((EaseType.spring, EaseType.easeInBack, EaseType.easeOutBounce), (e.positionEaseType, e.scaleEaseType, e.rotationEaseType));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void One_to_three_effects_are_distinct(int n)
    {
        var seed = SeedDrawingFirst(n);
        var e = RunFirstFrame(seed, new GUIEffects { isRandom = true, isRandomEaseType = false });
        // Axis flags only qualify a rotation and are not effects in their own right, so they are
        // dropped before counting.
        var on = Effects(e).Split(',', StringSplitOptions.RemoveEmptyEntries).Where(f => !f.StartsWith("axis")).ToList();
        Assert.Equal(n, on.Count);
        // Directions are folded into one kind and both pop ups into another, so two flags of the
        // same kind would lower this count below n.
        Assert.Equal(n, on.Select(f => f.StartsWith("isMoveFrom") ? "move" : f is "isPopUp" or "isReversePopUp" ? "scale" : f).Distinct().Count());
    }

    [Fact]
    public void A_scene_axis_wins_over_a_later_drawn_one()
    {
        // Find a seed whose four effects draw the z axis, then set x in the scene.
        for (var seed = 1; seed < 10_000; seed++)
        {
            var r = new SharedRandom(seed);
            if (r.Range(1, 5) != 4) continue;
            // Skips the six draws between the count and the axis, with the component's own ranges:
            // i = 2 is the direction (1 to 8), i = 4 the pop up choice (1 or 2), the others are
            // eases (1 to 32).
            for (var i = 0; i < 6; i++) _ = r.Range(1, i is 2 ? 9 : i is 4 ? 3 : 33);
            if (r.Range(1, 4) != 3) continue;
            var e = RunFirstFrame(seed, new GUIEffects { isRandom = true, axisX = true });
            // The drawn z flag is set next to the scene's x flag, yet the vector follows x alone:
            // (1, 0, 0).
            Assert.True(e.axisZ);
            Assert.Equal(new System.Numerics.Vector3(1, 0, 0), e.RotationVector);
            return;
        }
        Assert.Fail("no seed draws the z axis");
    }

    /// <summary>
    /// The numbers do not follow the families of eases: the elastic ones sit at 7, 16 and 32. The
    /// mapping therefore has to be listed row by row and cannot be computed.
    /// </summary>
    [Theory]
    [InlineData(1, EaseType.easeInQuad)]
    [InlineData(2, EaseType.easeOutQuad)]
    [InlineData(3, EaseType.easeInOutQuad)]
    [InlineData(4, EaseType.easeInCubic)]
    [InlineData(5, EaseType.easeOutCubic)]
    [InlineData(6, EaseType.easeInOutCubic)]
    [InlineData(7, EaseType.easeOutElastic)]
    [InlineData(8, EaseType.easeInQuart)]
    [InlineData(9, EaseType.easeOutQuart)]
    [InlineData(10, EaseType.easeInOutQuart)]
    [InlineData(11, EaseType.easeInQuint)]
    [InlineData(12, EaseType.easeOutQuint)]
    [InlineData(13, EaseType.easeInOutQuint)]
    [InlineData(14, EaseType.easeInSine)]
    [InlineData(15, EaseType.easeOutSine)]
    [InlineData(16, EaseType.easeInOutElastic)]
    [InlineData(17, EaseType.easeInOutSine)]
    [InlineData(18, EaseType.easeInExpo)]
    [InlineData(19, EaseType.easeOutExpo)]
    [InlineData(20, EaseType.easeInOutExpo)]
    [InlineData(21, EaseType.easeInCirc)]
    [InlineData(22, EaseType.easeOutCirc)]
    [InlineData(23, EaseType.easeInOutCirc)]
    [InlineData(24, EaseType.linear)]
    [InlineData(25, EaseType.spring)]
    [InlineData(26, EaseType.easeInBounce)]
    [InlineData(27, EaseType.easeOutBounce)]
    [InlineData(28, EaseType.easeInOutBounce)]
    [InlineData(29, EaseType.easeInBack)]
    [InlineData(30, EaseType.easeOutBack)]
    [InlineData(31, EaseType.easeInOutBack)]
    [InlineData(32, EaseType.easeInElastic)]
    public void The_random_ease_draw_maps_by_the_table(int r, EaseType expected)
    {
        Assert.Equal(expected, RandomEaseTable.For(r));
        // Reseed so that the first draw from 1 to 32 is r, then let the component draw it.
        for (var seed = 1; seed < 100_000; seed++)
        {
            // With only the position ease left to chance, the ease is the component's first draw,
            // so a match on the seed's first draw is enough.
            if (new SharedRandom(seed).Range(1, 33) != r) continue;
            var e = RunFirstFrame(seed, new GUIEffects { isRandomPositionEaseType = true });
            Assert.Equal(expected, e.positionEaseType);
            return;
        }
        Assert.Fail($"no seed draws {r} first");
    }

    /// <summary>
    /// Draw numbers run from 1 to Count inclusive, the same range as the component's draw. An ease
    /// added to the enum without a row in the table makes the sets differ.
    /// </summary>
    [Fact]
    public void The_published_table_reaches_every_ease_once() =>
        Assert.Equal(Enum.GetValues<EaseType>().ToHashSet(), Enumerable.Range(1, RandomEaseTable.Count).Select(RandomEaseTable.For).ToHashSet());
}
