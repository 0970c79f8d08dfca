/*
 * Holds the shared colours as sRGB bytes, which Skia drawing can use directly, and converts them
 * through Linear for glTF materials, whose colour factors are linear. Passing the raw bytes
 * divided by 255 to a material would make it look too pale.
 */
using System.Numerics;
using SkiaSharp;

namespace CorazonAR.AssetForge.Common;

/// <summary>The one palette every picture, model and frame draws from, so the app reads as one piece.</summary>
public static class Palette
{
    /// <summary>
    /// The three-argument constructor sets alpha to 255, so these colours are opaque and Linear
    /// gives them a fourth component of 1.
    /// </summary>
    public static readonly SKColor Oxygenated = new(0xD3, 0x2F, 0x2F);
    public static readonly SKColor OxygenatedLight = new(0xEF, 0x6B, 0x5E);
    public static readonly SKColor OxygenatedDark = new(0x8E, 0x1B, 0x1F);
    public static readonly SKColor Deoxygenated = new(0x2E, 0x5E, 0xAA);
    public static readonly SKColor DeoxygenatedLight = new(0x6B, 0x93, 0xD6);
    public static readonly SKColor DeoxygenatedDark = new(0x1B, 0x36, 0x6B);
    public static readonly SKColor Muscle = new(0xB5, 0x4A, 0x45);
    public static readonly SKColor MuscleLight = new(0xD9, 0x7B, 0x6C);
    public static readonly SKColor MuscleDark = new(0x7A, 0x2A, 0x2A);
    public static readonly SKColor Fat = new(0xF2, 0xD0, 0x7A);
    public static readonly SKColor Valve = new(0xF3, 0xE6, 0xC8);
    public static readonly SKColor Infarct = new(0x5B, 0x3A, 0x4A);
    public static readonly SKColor Plaque = new(0xF0, 0xC2, 0x4B);
    public static readonly SKColor Actin = new(0x3F, 0xA3, 0x7C);
    public static readonly SKColor Myosin = new(0xE0, 0x8A, 0x2E);
    public static readonly SKColor ZLine = new(0x5E, 0x4B, 0x8B);
    public static readonly SKColor Ink = new(0x22, 0x2B, 0x3A);
    public static readonly SKColor Paper = new(0xFB, 0xF8, 0xF3);
    public static readonly SKColor SkyTop = new(0x4F, 0x9D, 0xE8);
    public static readonly SKColor SkyBottom = new(0xD6, 0xEE, 0xFB);
    public static readonly SKColor Accent = new(0x1E, 0x88, 0x8E);
    public static readonly SKColor AccentLight = new(0x4D, 0xB6, 0xAC);
    public static readonly SKColor Panel = new(0x1C, 0x25, 0x36);

    /// <summary>A palette colour as a linear 0..1 RGBA factor for a glTF material.</summary>
    public static Vector4 Linear(SKColor c) => new(ToLinear(c.Red), ToLinear(c.Green), ToLinear(c.Blue), c.Alpha / 255f);

    /// <summary>
    /// Undoes the sRGB curve, which is a straight line near black and a power above it. Bytes 0 to
    /// 10 take the line; 211 gives 0.827 and then about 0.65. Alpha is not gamma-coded, so Linear
    /// only scales it.
    /// </summary>
    private static float ToLinear(byte v)
    {
        var s = v / 255f;
        return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
    }
}
