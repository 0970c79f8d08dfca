/*
 * Checks how DirtyRegions works out which parts of the screen must be drawn again. A frame is
 * entered with Begin and one Item per drawn thing, Changed compares it with the frame committed
 * before, and Commit makes it the base for the next comparison. Changed returns null when the
 * whole screen must be drawn and an empty list when nothing changed. MayTouch then tells whether
 * an item could reach a given rectangle.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Platform.Tests.Hosting;

public sealed class DirtyRegionsTests
{
    private readonly DirtyRegions _regions = new();
    private readonly object _a = new(), _b = new();

    /// <summary>
    /// Enters a frame without committing it; each owner has a single item here, under index 0.
    /// </summary>
    private void Frame(ulong view, params (object Owner, ulong Hash, Rect? Bounds)[] items)
    {
        _regions.Begin(view);
        foreach (var (owner, hash, bounds) in items) _regions.Item(new DirtyRegions.Key(owner, 0), hash, bounds);
    }

    private IReadOnlyList<Rect>? Drawn(ulong view, params (object, ulong, Rect?)[] items)
    {
        Frame(view, items);
        // The screen is 1000 by 1000 in these tests, and the list is copied before Commit moves on
        // to the next frame.
        var changed = _regions.Changed(1000, 1000)?.ToList();
        _regions.Commit();
        return changed;
    }

    [Fact]
    public void The_first_frame_and_a_change_of_view_draw_the_whole_screen()
    {
        Assert.Null(Drawn(1, (_a, 1, new Rect(0, 0, 10, 10))));
        // Same view, hash and bounds as the frame before, so nothing needs drawing.
        Assert.Empty(Drawn(1, (_a, 1, new Rect(0, 0, 10, 10)))!);
        Assert.Null(Drawn(2, (_a, 1, new Rect(0, 0, 10, 10))));
    }

    [Fact]
    public void A_moved_item_marks_where_it_was_and_where_it_is_with_a_margin()
    {
        Drawn(1, (_a, 1, new Rect(100, 100, 10, 10)), (_b, 5, new Rect(500, 500, 10, 10)));
        var changed = Drawn(1, (_a, 2, new Rect(300, 100, 10, 10)), (_b, 5, new Rect(500, 500, 10, 10)));
        // The margin is 2 pixels a side: 100 becomes 98 and a width of 10 becomes 14. The
        // unchanged _b adds no mark.
        Assert.Equal([new Rect(98, 98, 14, 14), new Rect(298, 98, 14, 14)], changed!.OrderBy(r => r.X));
    }

    [Fact]
    public void An_item_that_goes_marks_its_old_place_and_overlapping_marks_merge()
    {
        Drawn(1, (_a, 1, new Rect(100, 100, 50, 50)), (_b, 1, new Rect(120, 120, 50, 50)));
        var changed = Drawn(1, (_b, 2, new Rect(130, 130, 50, 50)));
        // With margins, the old places span 98 to 152 and 118 to 172 and the new one 128 to 182;
        // joined they run from 98 to 182, which is 84 wide.
        Assert.Equal([new Rect(98, 98, 84, 84)], changed!);
    }

    [Fact]
    public void Unknown_bounds_or_changes_over_half_the_screen_draw_it_whole()
    {
        Drawn(1, (_a, 1, new Rect(0, 0, 10, 10)), (_b, 1, new Rect(0, 0, 10, 10)));
        Assert.Null(Drawn(1, (_a, 2, null), (_b, 1, new Rect(0, 0, 10, 10))));
        // 800 by 800 covers 64 % of the screen.
        Assert.Null(Drawn(1, (_a, 3, new Rect(0, 0, 800, 800)), (_b, 1, new Rect(0, 0, 10, 10))));
    }

    [Fact]
    public void Marks_are_cut_to_the_screen()
    {
        Drawn(1, (_a, 1, new Rect(-50, 990, 100, 100)));
        // With its margin the item spans -52 to 52 across and 988 to 1092 down, which leaves 52 by
        // 12 on the screen.
        Assert.Equal([new Rect(0, 988, 52, 12)], Drawn(1, (_a, 2, new Rect(-50, 990, 100, 100)))!);
    }

    [Fact]
    public void Only_items_near_a_rectangle_may_touch_it_and_unknown_ones_always_may()
    {
        var far = new object();
        Frame(1, (_a, 1, new Rect(100, 100, 10, 10)), (_b, 1, null), (far, 1, new Rect(800, 800, 10, 10)));
        _regions.Commit();
        var clip = new Rect(105, 105, 50, 50);
        Assert.True(_regions.MayTouch(_a, clip));
        Assert.True(_regions.MayTouch(_b, clip));
        Assert.False(_regions.MayTouch(far, clip));
        // An owner that was never entered counts as unknown, so the answer is the cautious one.
        Assert.True(_regions.MayTouch(new object(), clip));
    }

    [Fact]
    public void Items_of_one_owner_are_told_apart_by_their_index()
    {
        var gui = new object();
        _regions.Begin(1);
        _regions.Item(new DirtyRegions.Key(gui, 0), 1, new Rect(800, 800, 10, 10));
        _regions.Item(new DirtyRegions.Key(gui, 1), 1, new Rect(100, 100, 10, 10));
        var clip = new Rect(105, 105, 50, 50);
        // MayTouch already answers from the items entered since Begin, without a Commit.
        Assert.False(_regions.MayTouch(new DirtyRegions.Key(gui, 0), clip));
        Assert.True(_regions.MayTouch(new DirtyRegions.Key(gui, 1), clip));
        Assert.True(_regions.MayTouch(new DirtyRegions.Key(gui, 2), clip));
    }
}
