namespace CorazonAR.Platform.Typesetting;

/// <summary>The reading aids the user turns on for the whole run: large text multiplies every text's size.</summary>
public sealed class Accessibility
{
    public const float LargeTextScale = 1.5f;

    /// <summary>Turns large text on and off in any scene.</summary>
    public const string LargeTextKey = "F2";

    public bool LargeText { get; set; }

    public float TextScale => LargeText ? LargeTextScale : 1f;
}
