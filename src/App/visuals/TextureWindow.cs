using System.Numerics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.visuals;

/// <summary>The main texture's window: sprite-sheet animators select one cell of a grid through the scale and offset
/// of "_MainTex" (texture coordinates from the bottom-left corner, v upwards).</summary>
internal static class TextureWindow
{
    public const string MainTexture = "_MainTex";

    /// <summary>One cell of a grid of <paramref name="columns"/> by <paramref name="rows"/>.</summary>
    public static Vector2 CellSize(int columns, int rows) => new(1f / columns, 1f / rows);

    public static void SetScale(Material material, Vector2 scale) => material.SetTextureScale(MainTexture, scale);

    public static void SetOffset(Material material, Vector2 offset) => material.SetTextureOffset(MainTexture, offset);
}
