/*
 * Checks the queue between the decoding worker and the player without a real video. Frames carry a
 * generation number, which Restart moves on, so that work begun before a seek can be told from
 * work done after it. Pixel buffers are rented from the queue and return to it for reuse.
 */
using CorazonAR.Platform.Video;

namespace CorazonAR.Platform.Tests.Video;

public sealed class VideoFrameQueueTests
{
    /// <summary>
    /// A 2 by 2 picture at 4 bytes a pixel needs 16 bytes.
    /// </summary>
    private static VideoFrame Frame(FrameQueue q, double time, int generation) => new(q.RentBuffer(16), 2, 2, time, generation);

    [Fact]
    public void A_restart_drops_queued_frames_refuses_late_ones_and_reuses_their_buffers()
    {
        var q = new FrameQueue(3);
        var a = Frame(q, 0, 0);
        var b = Frame(q, 0.1, 0);
        Assert.True(q.Add(a));
        Assert.True(q.Add(b));

        var generation = q.Restart(5.0);

        Assert.Equal(0, q.Count);
        var late = Frame(q, 0.2, 0);
        Assert.Contains(late.Pixels, new[] { a.Pixels, b.Pixels }); // a dropped frame's buffer is lent again
        Assert.False(q.Add(late), "a frame decoded for the old generation must be refused");
        Assert.Equal((generation, 5.0), q.CurrentRequest());
        // Both buffers can be rented again, so the refused frame gave its buffer back too. The
        // order is left open.
        var reused = new[] { q.RentBuffer(16), q.RentBuffer(16) };
        Assert.Equal(new[] { a.Pixels, b.Pixels }.ToHashSet(), reused.ToHashSet());
    }

    [Fact]
    public void Drained_only_after_the_end_and_the_last_frame_taken()
    {
        var q = new FrameQueue(2);
        q.Add(Frame(q, 0, 0));
        q.MarkEnded(0);
        Assert.False(q.IsDrained);

        Assert.NotNull(q.TryTake());
        Assert.True(q.IsDrained);
        Assert.Null(q.WaitTake(TimeSpan.FromSeconds(5)));

        q.MarkEnded(7); // an end reported for another generation changes nothing after a restart
        // The argument is a start time, not a generation. The restart clears the end and moves the
        // generation on, which makes the next report for generation 0 a stale one.
        q.Restart(0);
        q.MarkEnded(0);
        Assert.False(q.IsDrained);
    }

    [Fact]
    public void A_producer_waits_while_full_and_goes_on_when_a_frame_is_taken()
    {
        var q = new FrameQueue(1);
        q.Add(Frame(q, 0, 0));
        var second = Frame(q, 0.1, 0);
        var added = false;
        var producer = new Thread(() => added = q.Add(second)) { IsBackground = true };
        producer.Start();

        // Join returns false when the thread is still running after 200 ms.
        Assert.False(producer.Join(200), "the producer must wait while the queue is full");
        q.TryTake();
        Assert.True(producer.Join(TimeSpan.FromSeconds(5)));
        // Read only after Join has returned true, so the producer's write is visible here.
        Assert.True(added);
        Assert.Same(second, q.TryTake());
    }
}
