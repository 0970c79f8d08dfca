using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using Raylib_cs;
using EngineCamera = CorazonAR.Platform.Rendering.Camera;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Draws what the main camera sees: its background (colour, or the AR camera image aspect-filled), then
/// meshes and sprites. The engine's axes (z forward, away from the default camera) are mirrored into OpenGL's
/// (z towards the viewer) by negating z; culling is off (the host turns it off once) because mirroring flips the winding. Meshes are lit on the
/// CPU by one soft directional light plus ambient.</summary>
internal sealed class Scene3DPass
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.7f, 0.6f));
    private readonly RaylibTextures _textures;

    public Scene3DPass(RaylibTextures textures) => _textures = textures;

    /// <param name="backgroundOnly">Only the camera's background (the scene is covered by a GUI screen).</param>
    public void Draw(World world, int width, int height, bool backgroundOnly = false)
    {
        var camera = EngineCamera.Main(world);
        if (camera == null)
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib_cs.Raylib.ClearBackground(TextPainter.Convert(camera.Background));
        if (_textures.Get(camera.BackgroundTexture) is { } bg) DrawBackground(bg, width, height);
        if (backgroundOnly) return;

        var position = camera.Transform.Position;
        var rl = new Camera3D
        {
            Position = Flip(position),
            Target = Flip(position + camera.Forward),
            Up = Flip(camera.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib_cs.Raylib.BeginMode3D(rl);
        var drawables = new List<(Renderer Renderer, float Order)>();
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed || !o.IsActiveInScene || !TargetVisibility.IsShown(o)) continue;
            foreach (var c in o.Components)
                if (c is Renderer { IsVisible: true } r) drawables.Add((r, r.DrawOrder));
        }
        // Sprites and quads in sorting order, back to front within one order.
        foreach (var (renderer, _) in drawables.OrderBy(d => d.Order)
                     .ThenByDescending(d => Vector3.Distance(d.Renderer.Transform.Position, position)))
        {
            switch (renderer)
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case MeshRenderer m: DrawMesh(m); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndMode3D();
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static void DrawBackground(Texture2D texture, int width, int height)
    {
        // Aspect fill: cover the screen, cut what overflows.
        var scale = MathF.Max(width / (float)texture.Width, height / (float)texture.Height);
        var w = texture.Width * scale;
        var h = texture.Height * scale;
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle((width - w) / 2f, (height - h) / 2f, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        if (s.Sprite == null) return;
        var tex = _textures.Get(s.Sprite.Texture);
        var size = s.Sprite.BoundsSize;
        var m = s.Transform.WorldMatrix;
        var material = s.SharedMaterial;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var tint = s.Color;
        if (material != null) tint = new Rendering.Color(tint.R * material.Color.R, tint.G * material.Color.G, tint.B * material.Color.B, tint.A * material.Color.A);
        var local = new[] { new Vector3(-size.X / 2, -size.Y / 2, 0), new Vector3(-size.X / 2, size.Y / 2, 0), new Vector3(size.X / 2, size.Y / 2, 0), new Vector3(size.X / 2, -size.Y / 2, 0) };
        var c = TextPainter.Convert(tint);
        // Texture, mode, texture: a new draw call opened for a texture keeps a stale mode, and a change of mode resets
        // the texture; setting it on both sides of Begin gives the call both right.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < 4; i++)
        {
            var uv = offset + scale * QuadPainter.CornerUvs[i];
            Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
            var p = Flip(Vector3.Transform(local[i], m));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawMesh(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh == null) return;
        var (positions, normals) = r is SkinnedMeshRenderer skinned && mesh.BlendShapeCount > 0
            ? skinned.Deformed()
            : (mesh.Positions, mesh.Normals);
        var m = r.Transform.WorldMatrix;
        var material = r.SharedMaterial;
        var baseColor = material?.Color ?? Rendering.Color.White;
        var lit = material?.Lit ?? true;
        var texture = mesh.Uvs != null ? _textures.Get(material?.MainTexture) : null;
        var uvScale = material?.MainTextureScale ?? Vector2.One;
        var uvOffset = material?.MainTextureOffset ?? Vector2.Zero;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // Texture, mode, texture: a new draw call opened for a texture keeps a stale mode, and a change of mode resets
        // the texture; setting it on both sides of Begin gives the call both right.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i++)
        {
            var v = idx[i];
            var vc = mesh.Colors[v];
            float shade = 1f;
            if (lit)
            {
                var n = Vector3.Normalize(Vector3.TransformNormal(normals[v], normalMatrix));
                shade = 0.45f + 0.65f * MathF.Max(0f, Vector3.Dot(n, -LightDirection));
            }
            Rlgl.Color4ub(
                (byte)Math.Clamp(vc.R * baseColor.R * shade * 255f, 0, 255),
                (byte)Math.Clamp(vc.G * baseColor.G * shade * 255f, 0, 255),
                (byte)Math.Clamp(vc.B * baseColor.B * shade * 255f, 0, 255),
                (byte)Math.Clamp(vc.A * baseColor.A * 255f, 0, 255));
            if (texture != null && mesh.Uvs is { } uvs)
            {
                var uv = uvOffset + uvScale * uvs[v];
                Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
            }
            else Rlgl.TexCoord2f(0.5f, 0.5f);
            var p = Flip(Vector3.Transform(positions[v], m));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
