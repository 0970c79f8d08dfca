namespace CorazonAR.Platform.Ui;

/// <summary>A value between a minimum and a maximum. Standard children: 0 background, 1 fill area (fill as child 0),
/// 2 handle area (handle as child 0).</summary>
public sealed class Slider : Core.Component
{
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float Value { get; set; }
}
