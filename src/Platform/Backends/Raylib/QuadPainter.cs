using System.Numerics;
using Raylib_cs;
using EngineColor = CorazonAR.Platform.Rendering.Color;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Draws a textured (or plain) quad with four arbitrary corners, so rotated and scaled UI and sprites
/// need no special cases. Texture coordinates follow the engine's rule: origin bottom-left, v upwards, and the
/// "_MainTex" window (offset + scale x uv).</summary>
internal static class QuadPainter
{
    /// <summary>Texture coordinates of the corners, in the order lower-left, upper-left, upper-right, lower-right.</summary>
    public static readonly Vector2[] CornerUvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    /// <summary>Corners in order lower-left, upper-left, upper-right, lower-right.</summary>
    public static void Draw2D(Vector2[] corners, Texture2D? texture, EngineColor tint, Vector2 uvScale, Vector2 uvOffset)
    {
        var c = TextPainter.Convert(tint);
        // Texture, mode, texture: a new draw call opened for a texture keeps a stale mode, and a change of mode resets
        // the texture; setting it on both sides of Begin gives the call both right.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < 4; i++)
        {
            var uv = uvOffset + uvScale * CornerUvs[i];
            if (texture != null) Rlgl.TexCoord2f(uv.X, 1f - uv.Y); else Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Draw2D(CorazonAR.Platform.Core.Rect r, Texture2D? texture, EngineColor tint) =>
        Draw2D([new(r.X, r.YMax), new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax)], texture, tint, Vector2.One, Vector2.Zero);
}
