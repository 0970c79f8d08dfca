namespace CorazonAR.Vision;

/// <summary>What became of one frame offered to the calibration.</summary>
public enum CalibrationView
{
    /// <summary>The board was found and the view kept.</summary>
    Taken,
    /// <summary>No whole board in the frame.</summary>
    NoBoard,
    /// <summary>The board stands about where it stood in a view already kept: it would add nothing.</summary>
    TooSimilar,
    /// <summary>The board moved since the frame before (or was not in it): a view taken in motion is blurred.</summary>
    Moving,
    /// <summary>The frame has another size than the views kept so far.</summary>
    OtherFrameSize,
}
