namespace CorazonAR.Platform.Ui;

/// <summary>A scroll position 0 to 1. Standard child: 0 the sliding area, with the handle as its child 0.</summary>
public sealed class Scrollbar : Core.Component
{
    public float Value { get; set; }
    public float Size { get; set; } = 0.2f;
}
