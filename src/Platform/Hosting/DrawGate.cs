namespace CorazonAR.Platform.Hosting;

/// <summary>Decides, once per engine frame, whether the window draws it. A frame whose picture would equal the last
/// one drawn (same <see cref="FrameSignature"/>) is left undrawn, except that the picture is drawn again every
/// <see cref="RedrawSeconds"/> so anything the digest missed heals by itself; a draw-rate cap (the AR views' 30 a
/// second) spaces draws out even when every frame differs. Engine frames go on either way.</summary>
public sealed class DrawGate
{
    private ulong _lastSignature;
    private double _lastDraw = double.NegativeInfinity;
    private double _nextCappedDraw = double.NegativeInfinity;

    public DrawGate(double redrawSeconds = 1.0) => RedrawSeconds = redrawSeconds;

    public double RedrawSeconds { get; }

    /// <param name="now">seconds on the real clock</param>
    /// <param name="maxDrawsPerSecond">0 for no cap</param>
    /// <param name="frameSeconds">how long engine frames take now: a capped draw may come half a frame before its
    /// turn, so a cap of 30 on a 60-a-second loop draws every other frame despite jitter; the turns themselves keep to
    /// the cap's own clock, so early draws do not add up to more than the cap</param>
    /// <param name="forced">a screenshot waits for this frame</param>
    public bool ShouldDraw(ulong signature, double now, int maxDrawsPerSecond, double frameSeconds, bool forced = false)
    {
        var since = now - _lastDraw;
        var draw = forced
            || (signature != _lastSignature || since >= RedrawSeconds)
               && (maxDrawsPerSecond <= 0 || now + frameSeconds / 2 >= _nextCappedDraw);
        if (!draw) return false;
        _lastSignature = signature;
        _lastDraw = now;
        if (maxDrawsPerSecond > 0)
        {
            var interval = 1.0 / maxDrawsPerSecond;
            // Far behind (a stall, or the first draw): the turns start afresh from now.
            _nextCappedDraw = now - _nextCappedDraw > interval ? now + interval : _nextCappedDraw + interval;
        }
        return true;
    }
}
