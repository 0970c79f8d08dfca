/*
 * Turns a model tree into one batch of flat-coloured triangles on a 2D canvas. Draw flattens the
 * model, moves its triangles into view space, drops those facing away, shades the rest, then fits
 * and sorts them. There is no depth buffer, so the sort alone decides what hides what.
 */
using System.Numerics;
using CorazonAR.AssetForge.Models;
using SkiaSharp;

namespace CorazonAR.AssetForge.Preview;

/// <summary>Draws a model seen from the front with flat shading: triangles projected orthographically and
/// painted back to front. Good enough for a contact sheet; the app has its own renderer.</summary>
public static class ModelPreview
{
    /// <summary>
    /// Compared with normals already in view space, so the light stays fixed relative to the viewer
    /// whatever the yaw and pitch.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.35f, 0.55f, 0.75f));

    public static void Draw(SKCanvas canvas, ModelPart model, SKRect area, float yaw = -0.35f, float pitch = 0.18f)
    {
        // Row-vector order: the yaw is applied first, then the pitch, and both after the part's
        // own world transform.
        var view = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateRotationX(pitch);
        var triangles = new List<(float Depth, Vector3 A, Vector3 B, Vector3 C, SKColor Color)>();
        foreach (var (mesh, color, world, _) in model.Flatten())
        {
            var m = world * view;
            for (var i = 0; i + 2 < mesh.Indices.Count; i += 3)
            {
                int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
                var a = Vector3.Transform(mesh.Positions[ia], m);
                var b = Vector3.Transform(mesh.Positions[ib], m);
                var c = Vector3.Transform(mesh.Positions[ic], m);
                var n = Vector3.Cross(b - a, c - a);
                // The viewer looks from +Z, so a normal without positive Z faces away or is
                // edge-on. Tiny triangles go too, before their normal is normalised.
                if (n.Z <= 0 || n.LengthSquared() < 1e-24f) continue;
                var baseColor = mesh.HasColors ? Multiply(color, Average(mesh.Colors[ia], mesh.Colors[ib], mesh.Colors[ic])) : color;
                // Brightness runs from 0.35, turned away from the light, to 1, facing it.
                var shade = 0.35f + 0.65f * MathF.Max(0, Vector3.Dot(Vector3.Normalize(n), Light));
                triangles.Add(((a.Z + b.Z + c.Z) / 3, a, b, c, Shade(baseColor, shade)));
            }
        }
        if (triangles.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in triangles)
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        // Each kept triangle has some area in X and Y, so neither extent should be zero. The
        // factor 0.92 leaves a margin of at least 4% per side.
        var scale = 0.92f * MathF.Min(area.Width / (max.X - min.X), area.Height / (max.Y - min.Y));
        var center = (min + max) / 2;
        // Y is subtracted because model Y points up and canvas Y down.
        SKPoint Project(Vector3 p) => new(area.MidX + (p.X - center.X) * scale, area.MidY - (p.Y - center.Y) * scale);

        // Smallest Z is farthest away and goes first, so nearer triangles paint over it.
        triangles.Sort((l, r) => l.Depth.CompareTo(r.Depth));
        var points = new SKPoint[triangles.Count * 3];
        var colors = new SKColor[triangles.Count * 3];
        for (var i = 0; i < triangles.Count; i++)
        {
            var t = triangles[i];
            points[3 * i] = Project(t.A);
            points[3 * i + 1] = Project(t.B);
            points[3 * i + 2] = Project(t.C);
            // One colour on all three corners keeps the face flat.
            colors[3 * i] = colors[3 * i + 1] = colors[3 * i + 2] = t.Color;
        }
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawVertices(SKVertexMode.Triangles, points, null, colors, paint);
    }

    private static Vector4 Average(Vector4 a, Vector4 b, Vector4 c) => (a + b + c) / 3;

    /// <summary>Vertex colours are linear; bring them back to screen values before multiplying.</summary>
    private static SKColor Multiply(SKColor c, Vector4 linear)
    {
        static float ToScreen(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1 / 2.4f) - 0.055f;
        // A linear 0.5 becomes about 0.735, so a channel of 200 gives 147. Components must lie in
        // 0 to 1 for the byte casts to hold.
        return new SKColor((byte)(c.Red * ToScreen(linear.X)), (byte)(c.Green * ToScreen(linear.Y)), (byte)(c.Blue * ToScreen(linear.Z)));
    }

    private static SKColor Shade(SKColor c, float f) =>
        new((byte)Math.Min(255, c.Red * f), (byte)Math.Min(255, c.Green * f), (byte)Math.Min(255, c.Blue * f));
}
