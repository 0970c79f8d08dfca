using System.Numerics;
using System.Runtime.CompilerServices;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Hosting;

/// <summary>A 64-bit digest of everything a frame would draw: the screen, the main camera and its background, every
/// visible renderer with its place, material and blend weights, the UI trees, the GUI pass's commands and the
/// overlays (drawn into a recorder that only hashes). Two frames with equal digests draw the same picture, so a window
/// may leave the second one undrawn. Each item's own digest and screen bounds go to <see cref="Regions"/>, which tells
/// the parts of the screen that changed. It reads what the drawing passes read, no more: a new kind of drawing must
/// be added here too.</summary>
public sealed class FrameSignature
{
    private const ulong Seed = 14695981039346656037UL;
    private readonly HashingDraw2D _overlayRecorder;
    private readonly object _guiKey = new();
    private ulong _hash;
    private ulong _frameHash;
    private ScreenFootprint _projection;

    public FrameSignature() => _overlayRecorder = new HashingDraw2D(this);

    /// <summary>The owner of the GUI pass's items in <see cref="Regions"/>: command i is keyed (owner, i).</summary>
    public object GuiCommands => _guiKey;

    /// <summary>The items of the last computed frame against those of the last frame drawn.</summary>
    public DirtyRegions Regions { get; } = new();

    /// <summary>The digest of what <paramref name="engine"/> would draw now on a screen of the given size.</summary>
    public ulong Compute(Engine engine, int width, int height, Vector2 shake)
    {
        _hash = Seed;
        Add(width);
        Add(height);
        Add(shake);
        var camera = Camera.Main(engine.World);
        View(camera, width, height);
        Regions.Begin(_hash);
        _frameHash = _hash;
        if (camera != null) Scene(engine.World, camera);
        Interface(engine, width, height);
        var commands = engine.Gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            BeginItem();
            Add((int)c.Kind);
            Add(c.Rect);
            Add(c.Text);
            Add(c.Texture);
            var s = c.Style;
            Add(s.FontSize);
            Add(s.TextColor);
            Add(s.BackgroundColor);
            Add(s.Background);
            Add((int)s.Alignment);
            Add(s.RichText);
            Add(s.WordWrap);
            Add(s.Bold);
            EndItem(new DirtyRegions.Key(_guiKey, i), TextRoom(c.Rect, c.Text.Length > 0, s.FontSize > 0 ? s.FontSize : 16));
        }
        _overlayRecorder.Width = width;
        _overlayRecorder.Height = height;
        foreach (var overlay in engine.Overlays.Overlays)
        {
            if (!overlay.IsVisible) continue;
            BeginItem();
            Add(overlay.Layer);
            overlay.Draw(_overlayRecorder);
            EndItem(new DirtyRegions.Key(overlay, 0), null);
        }
        return _frameHash;
    }

    // Each item is digested on its own, then folded into the frame's digest.
    private void BeginItem() => _hash = Seed;

    private void EndItem(DirtyRegions.Key key, Rect? bounds)
    {
        var item = _hash;
        Regions.Item(key, item, bounds);
        _hash = _frameHash;
        Mix(item);
        _frameHash = _hash;
    }

    /// <summary>Text may run past its rectangle (wrapped lines below, long words aside): room for that.</summary>
    private static Rect? TextRoom(Rect r, bool hasText, float fontSize)
    {
        if (!hasText) return r;
        var side = fontSize * 2;
        var below = MathF.Max(r.Height, fontSize * 4);
        return new Rect(r.X - side, r.Y - below, r.Width + 2 * side, r.Height + 2 * below);
    }

    private void View(Camera? camera, int width, int height)
    {
        _projection = camera == null ? default : new ScreenFootprint(camera, width, height);
        if (camera == null)
        {
            Add(-1);
            return;
        }
        Add(camera.Transform.WorldMatrix);
        Add(camera.Orthographic);
        Add(camera.OrthographicSize);
        Add(camera.FieldOfView);
        Add(camera.NearClip);
        Add(camera.FarClip);
        Add(camera.Background);
        Add(camera.BackgroundTexture);
    }

    private void Scene(World world, Camera camera)
    {
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed || !o.IsActiveInScene || !TargetVisibility.IsShown(o)) continue;
            foreach (var c in o.Components)
            {
                if (c is not Renderer { IsVisible: true } r) continue;
                BeginItem();
                var place = r.Transform.WorldMatrix;
                Add(place);
                Add(r.DrawOrder);
                Add(r.SharedMaterial);
                Rect? bounds = null;
                switch (r)
                {
                    case SpriteRenderer s:
                        Add(s.Color);
                        Add(s.Sprite?.Texture);
                        Add(s.Sprite?.PixelsPerUnit ?? 0f);
                        if (s.Sprite != null)
                        {
                            var half = s.Sprite.BoundsSize / 2;
                            bounds = _projection.Bounds(new BoundingBox(Vector3.Zero, new Vector3(half, 0)), place);
                        }
                        break;
                    case MeshRenderer m:
                        Add(m.Mesh is null ? 0 : RuntimeHelpers.GetHashCode(m.Mesh));
                        if (m.Mesh is not { } mesh) break;
                        var box = mesh.Bounds;
                        if (m is SkinnedMeshRenderer skinned)
                            for (var i = 0; i < mesh.BlendShapeCount; i++)
                            {
                                var weight = skinned.GetBlendShapeWeight(i);
                                Add(weight);
                                // Blending moves vertices at most this far from the base mesh.
                                if (weight != 0) box = box with { Extents = box.Extents + new Vector3(MorphReach(mesh, i) * MathF.Abs(weight) / 100f) };
                            }
                        bounds = _projection.Bounds(box, place);
                        break;
                }
                EndItem(new DirtyRegions.Key(r, 0), bounds);
            }
        }
    }

    private readonly ConditionalWeakTable<Mesh, float[]> _morphReach = new();

    private float MorphReach(Mesh mesh, int shape)
    {
        var reach = _morphReach.GetValue(mesh, m =>
        {
            var result = new float[m.BlendShapeCount];
            for (var s = 0; s < result.Length; s++)
                foreach (var d in m.BlendShapes[s].PositionDeltas) result[s] = MathF.Max(result[s], d.Length());
            return result;
        });
        return reach[shape];
    }

    private void Interface(Engine engine, int width, int height)
    {
        foreach (var canvas in engine.World.FindComponents<Canvas>()) canvas.FitScreen(width, height);
        foreach (var o in UiGeometry.DrawOrder(engine.World))
        {
            if (o.LayoutBox is not { } rt) continue;
            BeginItem();
            var drawsSomething = false;
            var fontSize = 0f;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Image { Enabled: true } image:
                        Add(1);
                        Add(image.Sprite);
                        Add(image.Color);
                        Add(image.PreserveAspect);
                        drawsSomething = true;
                        break;
                    case RawImage { Enabled: true } raw:
                        Add(2);
                        Add(raw.Texture);
                        Add(raw.Color);
                        drawsSomething = true;
                        break;
                    case Text { Enabled: true } text:
                        Add(3);
                        Add(text.Value);
                        Add(text.Color);
                        Add(text.FontSize);
                        Add(text.Bold);
                        Add((int)text.Alignment);
                        fontSize = text.Value.Length > 0 ? MathF.Max(fontSize, text.FontSize * rt.WorldMatrix.M11) : fontSize;
                        drawsSomething = true;
                        break;
                    case InputField { IsFocused: true } field:
                        Add(4);
                        Add(field.Text);
                        Add(field.CaretPosition);
                        Add(field.SelectionAnchor);
                        // The caret blinks twice a second.
                        Add((int)(engine.Time.RealTime * 2) % 2);
                        drawsSomething = true;
                        break;
                }
            }
            if (!drawsSomething)
            {
                _hash = _frameHash;
                continue;
            }
            Add(rt.WorldMatrix);
            Add(rt.Rect);
            var screen = UiGeometry.ScreenBounds(rt, height);
            EndItem(new DirtyRegions.Key(rt, 0), fontSize > 0 ? TextRoom(screen, true, fontSize) : screen);
        }
    }

    private void Mix(ulong value)
    {
        // FNV-1a over eight-byte words, with a final spread so nearby values part quickly.
        _hash = (_hash ^ value) * 1099511628211UL;
        _hash ^= _hash >> 29;
    }

    private void Add(int value) => Mix((ulong)(uint)value);
    private void Add(bool value) => Mix(value ? 1UL : 2UL);
    private void Add(float value) => Mix(BitConverter.SingleToUInt32Bits(value));
    private void Add(Vector2 v) { Add(v.X); Add(v.Y); }

    private void Add(Rect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    private void Add(Rendering.Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13);
        Add(m.M21); Add(m.M22); Add(m.M23);
        Add(m.M31); Add(m.M32); Add(m.M33);
        Add(m.M41); Add(m.M42); Add(m.M43);
    }

    private void Add(string? text)
    {
        if (text is null)
        {
            Mix(3);
            return;
        }
        Add(text.Length);
        Mix((ulong)string.GetHashCode(text, StringComparison.Ordinal));
    }

    private void Add(Texture? texture)
    {
        if (texture is null)
        {
            Mix(5);
            return;
        }
        Add(RuntimeHelpers.GetHashCode(texture));
        Add(texture.Version);
    }

    private void Add(Material? material)
    {
        if (material is null)
        {
            Mix(7);
            return;
        }
        Add(RuntimeHelpers.GetHashCode(material));
        Add(material.Color);
        Add(material.MainTexture);
        Add(material.MainTextureScale);
        Add(material.MainTextureOffset);
        Add(material.Lit);
    }

    /// <summary>Takes an overlay's drawing and folds it into the digest instead of drawing it.</summary>
    private sealed class HashingDraw2D(FrameSignature owner) : IDraw2D
    {
        public int Width { get; set; }
        public int Height { get; set; }

        public void FillRect(Rect rect, Rendering.Color color, float cornerRadius = 0)
        {
            owner.Add(11);
            owner.Add(rect);
            owner.Add(color);
            owner.Add(cornerRadius);
        }

        public void DrawTexture(Rect rect, Texture texture, Rendering.Color tint)
        {
            owner.Add(12);
            owner.Add(rect);
            owner.Add(texture);
            owner.Add(tint);
        }

        public void DrawText(Rect rect, string text, int fontSize, Rendering.Color color, TextAlignment alignment, bool bold = false)
        {
            owner.Add(13);
            owner.Add(rect);
            owner.Add(text);
            owner.Add(fontSize);
            owner.Add(color);
            owner.Add((int)alignment);
            owner.Add(bold);
        }

        // Measuring draws nothing; the overlay's answer goes into what it draws next.
        public float MeasureText(string text, int fontSize, bool bold = false) => text.Length * fontSize * 0.5f;
    }
}
