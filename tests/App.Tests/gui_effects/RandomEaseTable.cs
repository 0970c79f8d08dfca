/*
 * Maps a random draw to the ease it should select, so tests can predict the component's choice
 * without reading its own mapping.
 */
using CorazonAR.Platform.Tweening;

namespace CorazonAR.App.Tests.gui_effects;

/// <summary>The published random ease table, written out here independently of the component.</summary>
internal static class RandomEaseTable
{
    private static readonly string[] Names =
    [
        "easeInQuad", "easeOutQuad", "easeInOutQuad", "easeInCubic", "easeOutCubic", "easeInOutCubic",
        "easeOutElastic",
        "easeInQuart", "easeOutQuart", "easeInOutQuart", "easeInQuint", "easeOutQuint", "easeInOutQuint", "easeInSine", "easeOutSine",
        "easeInOutElastic",
        "easeInOutSine", "easeInExpo", "easeOutExpo", "easeInOutExpo", "easeInCirc", "easeOutCirc", "easeInOutCirc",
        "linear",
        "spring", "easeInBounce", "easeOutBounce", "easeInOutBounce", "easeInBack", "easeOutBack", "easeInOutBack", "easeInElastic",
    ];

    /// <summary>
    /// Draws start at 1: 1 gives Names[0], easeInQuad, and 32 gives easeInElastic. Values outside 1
    /// to 32 throw, so inserting a name shifts every later draw.
    /// </summary>
    public static EaseType For(int r) => Enum.Parse<EaseType>(Names[r - 1]);

    public static int Count => Names.Length;
}
