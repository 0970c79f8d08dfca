using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using Raylib_cs;
using EngineCamera = CorazonAR.Platform.Rendering.Camera;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Draws what the main camera sees: its background (colour, or the AR camera image aspect-filled), then
/// meshes and sprites. The engine's axes (z forward, away from the default camera) are mirrored into OpenGL's
/// (z towards the viewer) by negating z. Culling is off (the host turns it off once) except for meshes that bound a
/// solid, whose faces turned away are hidden anyway: the side culled follows the sign of the whole transform, since
/// mirroring (the flip, a negative scale) turns the winding over. Meshes sit in GPU buffers and are lit by <see cref="MeshShader"/>; sprites go through Raylib's batch,
/// which joins neighbours of one texture into one call. Nothing here allocates per frame once the lists have grown.</summary>
internal sealed class Scene3DPass : IDisposable
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.7f, 0.6f));
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Comparison<Drawable> DrawOrder = Compare;
    // Which side OpenGL culls: its front is counter-clockwise on screen.
    private const int GlFrontSide = 0;
    private const int GlBackSide = 1;

    private readonly RaylibTextures _textures;
    private readonly MeshShader? _shader;
    private readonly GpuMeshes? _meshes;
    private readonly List<Drawable> _drawables = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private Matrix4x4 _viewProjection;
    private bool _blending = true;

    private readonly record struct Drawable(Renderer Renderer, int Order, float Distance, int Sequence);

    public Scene3DPass(RaylibTextures textures, Action<string> warn)
    {
        _textures = textures;
        _shader = MeshShader.TryLoad(out var problem);
        if (_shader == null) warn($"{problem}: meshes are not drawn");
        else _meshes = new GpuMeshes(_shader);
    }

    /// <summary>Meshes drawn since the start, for the frame log.</summary>
    public long MeshesDrawn { get; private set; }

    /// <summary>Whether closed meshes are drawn with their back faces culled (off only for comparing).</summary>
    public bool CullsClosedMeshes { get; init; } = true;

    /// <summary>While one changed rectangle is drawn: that rectangle, and the frame's items with their screen bounds,
    /// so renderers lying elsewhere are passed over (a mesh's vertices would be processed for nothing).</summary>
    public (Rect Clip, DirtyRegions Items)? Clipping { get; set; }

    /// <param name="backgroundOnly">Only the camera's background (the scene is covered by a GUI screen).</param>
    /// <param name="cover">a screen rectangle that opaque pixels drawn later will cover: the background leaves it out</param>
    public void Draw(World world, int width, int height, bool backgroundOnly = false, Rect? cover = null)
    {
        var camera = EngineCamera.Main(world);
        if (camera == null)
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib_cs.Raylib.ClearBackground(TextPainter.Convert(camera.Background));
        if (camera.BackgroundTexture is { } background) DrawBackground(background, width, height, cover);
        if (backgroundOnly)
        {
            // An opaque camera picture is drawn without blending; what follows (the GUI's cover) needs it back.
            Blending(true);
            return;
        }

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
        // Raylib's matrices act on column vectors; transposed they act on the engine's row vectors.
        _viewProjection = FlipZ * Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        var eye = camera.Orthographic ? new Vector4(-camera.Forward, 0) : new Vector4(position, 1);
        var frameSet = false;

        _drawables.Clear();
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed || !o.IsActiveInScene || !TargetVisibility.IsShown(o)) continue;
            foreach (var c in o.Components)
                if (c is Renderer { IsVisible: true } r && (Clipping is not { } clip || clip.Items.MayTouch(r, clip.Clip)))
                    _drawables.Add(new Drawable(r, r.DrawOrder, Vector3.Distance(r.Transform.Position, position), _drawables.Count));
        }
        // Sprites and quads in sorting order, back to front within one order.
        _drawables.Sort(DrawOrder);
        foreach (var d in _drawables)
        {
            switch (d.Renderer)
            {
                case SpriteRenderer s: DrawSprite(s, width, height); break;
                case MeshRenderer m:
                    Blending(true);
                    if (!frameSet && _shader != null)
                    {
                        Rlgl.DrawRenderBatchActive();
                        _shader.SetFrame(_viewProjection, eye, LightDirection);
                        frameSet = true;
                    }
                    DrawMesh(m);
                    break;
            }
        }
        Blending(true);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndMode3D();
    }

    private static int Compare(Drawable a, Drawable b)
    {
        var byOrder = a.Order.CompareTo(b.Order);
        if (byOrder != 0) return byOrder;
        var byDistance = b.Distance.CompareTo(a.Distance);
        return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Below this share of the screen a cover is not worth the extra draws of the background around it.</summary>
    private const float MinCoverShare = 0.1f;

    private void DrawBackground(Rendering.Texture engineTexture, int width, int height, Rect? cover)
    {
        // Aspect fill: cover the screen, cut what overflows.
        var scale = MathF.Max(width / (float)Math.Max(1, engineTexture.Width), height / (float)Math.Max(1, engineTexture.Height));
        if (_textures.Get(engineTexture, scale) is not { } texture) return;
        var w = texture.Width * scale;
        var h = texture.Height * scale;
        Blending(!_textures.IsOpaque(texture));
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var target = new Rectangle((width - w) / 2f, (height - h) / 2f, w, h);
        if (cover is not { } c || c.Width * c.Height < MinCoverShare * width * height)
        {
            Raylib_cs.Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, Raylib_cs.Color.White);
            return;
        }
        // The same picture, clipped to the bands around the cover: every pixel drawn is the one a whole draw gives.
        Span<Rect> bands =
        [
            new(0, 0, width, c.Y),
            new(0, c.YMax, width, height - c.YMax),
            new(0, c.Y, c.X, c.Height),
            new(c.XMax, c.Y, width - c.XMax, c.Height),
        ];
        foreach (var band in bands)
        {
            var clipped = Clipping is { } region ? band.Intersection(region.Clip) : band;
            if (clipped.Width < 1 || clipped.Height < 1) continue;
            Scissor.Set(clipped);
            Raylib_cs.Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib_cs.Raylib.EndScissorMode();
        }
        // Back to the changed rectangle being drawn, if any.
        if (Clipping is { } r)
            Scissor.Set(r.Clip);
    }

    private void DrawSprite(SpriteRenderer s, int width, int height)
    {
        if (s.Sprite == null) return;
        var size = s.Sprite.BoundsSize;
        var m = s.Transform.WorldMatrix;
        _corners[0] = Flip(Vector3.Transform(new Vector3(-size.X / 2, -size.Y / 2, 0), m));
        _corners[1] = Flip(Vector3.Transform(new Vector3(-size.X / 2, size.Y / 2, 0), m));
        _corners[2] = Flip(Vector3.Transform(new Vector3(size.X / 2, size.Y / 2, 0), m));
        _corners[3] = Flip(Vector3.Transform(new Vector3(size.X / 2, -size.Y / 2, 0), m));
        var material = s.SharedMaterial;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var texture = s.Sprite.Texture;
        var tex = _textures.Get(texture, ShownScale(texture, scale, width, height));
        var tint = s.Color;
        if (material != null) tint = new Rendering.Color(tint.R * material.Color.R, tint.G * material.Color.G, tint.B * material.Color.B, tint.A * material.Color.A);
        var c = TextPainter.Convert(tint);
        Blending(!(c.A == 255 && tex is { } t && _textures.IsOpaque(t)));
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
            var p = _corners[i];
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An opaque picture at full alpha looks the same blended or not: copying it without blending spares the
    /// rasteriser a read of every pixel it covers (the backgrounds cover them all). A change flushes the batch, so
    /// neighbours keep their order.</summary>
    private void Blending(bool on)
    {
        if (on == _blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    /// <summary>On-screen pixels per texel of the window shown, from the projected corners (0 when behind the eye).</summary>
    private float ShownScale(Rendering.Texture texture, Vector2 window, int width, int height)
    {
        var a = Project(_corners[0], width, height);
        var b = Project(_corners[1], width, height);
        var d = Project(_corners[3], width, height);
        if (a is not { } p0 || b is not { } p1 || d is not { } p3) return 0f;
        var across = Vector2.Distance(p0, p3) / MathF.Max(1f, texture.Width * MathF.Abs(window.X));
        var up = Vector2.Distance(p0, p1) / MathF.Max(1f, texture.Height * MathF.Abs(window.Y));
        return MathF.Min(across, up);
    }

    private Vector2? Project(Vector3 glPoint, int width, int height)
    {
        // The corners are already in OpenGL's axes; undo the flip the matrix applies first.
        var clip = Vector4.Transform(new Vector4(Flip(glPoint), 1), _viewProjection);
        if (clip.W <= 1e-6f) return null;
        return new Vector2((clip.X / clip.W + 1) * 0.5f * width, (1 - clip.Y / clip.W) * 0.5f * height);
    }

    private void DrawMesh(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh == null || _shader == null || _meshes == null) return;
        var m = r.Transform.WorldMatrix;
        var material = r.SharedMaterial;
        // Material colours are display colours; the shader works in linear light.
        var baseColor = (material?.Color ?? Rendering.Color.White).ToLinear();
        var texture = mesh.Uvs != null ? _textures.Get(material?.MainTexture, 0f) : null;
        var uvScale = material?.MainTextureScale ?? Vector2.One;
        var uvOffset = material?.MainTextureOffset ?? Vector2.Zero;
        Matrix4x4.Invert(m, out var inverse);
        _shader.SetObject(m, Matrix4x4.Transpose(inverse), new Vector4(baseColor.R, baseColor.G, baseColor.B, baseColor.A),
            new Vector4(uvScale, uvOffset.X, uvOffset.Y), material?.Lit ?? true, texture != null, GpuMeshes.GpuMorphWeight(r, mesh));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        var culled = CullsClosedMeshes && mesh.IsClosed;
        if (culled)
        {
            // The engine's outward faces wind clockwise on screen (OpenGL's back side) while the whole transform, the
            // flip and a standard projection included, keeps a positive determinant; a mirror on the way turns them
            // counter-clockwise, and the other side is culled.
            var mirrored = (m * _viewProjection).GetDeterminant() < 0;
            Rlgl.SetCullFace(mirrored ? GlBackSide : GlFrontSide);
            Rlgl.EnableBackfaceCulling();
        }
        _meshes.Draw(r, mesh);
        MeshesDrawn++;
        if (culled) Rlgl.DisableBackfaceCulling();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        _meshes?.Dispose();
        _shader?.Dispose();
    }
}
