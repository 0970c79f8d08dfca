/*
 * Checks that FrameSignature gives equal digests for equal pictures and a new one after any listed
 * change. The constructor builds a scene with one of each kind of drawn thing and runs a frame,
 * then tests call Now, change one thing and call Now again. No frame runs between the two digests
 * of a change, so the difference comes from that change alone.
 */
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Hosting;

/// <summary>The digest that lets the window leave a repeated picture undrawn: equal for frames that draw the same,
/// different as soon as anything drawn changes.</summary>
public sealed class FrameSignatureTests : IDisposable
{
    private readonly HeadlessEngine _e = new();
    /// <summary>
    /// One instance computes all digests of a test, so a repeated call also shows that nothing
    /// carries over from the call before.
    /// </summary>
    private readonly FrameSignature _signature = new();
    private readonly SpriteRenderer _sprite;
    private readonly SkinnedMeshRenderer _heart;
    private readonly Text _label;
    private readonly Image _image;
    private readonly Texture _picture = Texture.CreateDynamic("pixels", 2, 2);

    public FrameSignatureTests()
    {
        var world = _e.World;
        // The "camera turns" case fetches this camera again through Camera.Main.
        world.CreateObject("Camera").AddComponent<Camera>();
        _sprite = world.CreateObject("Cloud").AddComponent<SpriteRenderer>();
        _sprite.Sprite = new Sprite(_picture);
        _heart = world.CreateObject("Heart").AddComponent<SkinnedMeshRenderer>();
        // The smallest mesh that serves: one triangle with a blend shape, so that the weight at
        // index 0 has something to move.
        _heart.Mesh = new Mesh("m", [Vector3.Zero, Vector3.UnitX, new Vector3(0, 1, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Color.White, Color.White, Color.White], [0, 1, 2], [new BlendShape("pulse", [Vector3.One, Vector3.One, Vector3.One], null)]);
        var canvas = world.CreateObject("Canvas", withLayoutBox: true);
        canvas.AddComponent<Canvas>();
        _label = world.CreateObject("Label", canvas.Transform, withLayoutBox: true).AddComponent<Text>();
        _label.Value = "Hola";
        _image = world.CreateObject("Picture", canvas.Transform, withLayoutBox: true).AddComponent<Image>();
        // Runs one frame so that the new objects are set up before the first digest is taken.
        _e.Step();
    }

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// Size and offset are fixed here, so they cannot account for a difference between two digests.
    /// </summary>
    private ulong Now() => _signature.Compute(_e.Engine, 1280, 720, Vector2.Zero);

    public static TheoryData<string> Changes() =>
    [
        "sprite moves", "sprite tint", "sprite pixels", "blend weight", "material colour", "texture window",
        "label text", "label colour", "image hidden", "picture object off", "gui label", "overlay", "camera turns",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_changes_the_digest(string change)
    {
        var before = Now();
        // Without this check, a digest that differed on every call would pass each case below.
        Assert.Equal(before, Now());
        var material = new Material("m");
        switch (change)
        {
            case "sprite moves": _sprite.Transform.Position += new Vector3(0.001f, 0, 0); break;
            case "sprite tint": _sprite.Color = new Color(1, 1, 1, 0.5f); break;
            // Sixteen bytes are four for each of the 2 by 2 pixels; the sprite keeps the same
            // texture object, so the digest must notice its contents.
            case "sprite pixels": _picture.SetPixels(new byte[16], 2, 2); break;
            case "blend weight": _heart.SetBlendShapeWeight(0, 7); break;
            case "material colour":
                _heart.SharedMaterial = material;
                // Assigning the material may itself change the digest, so the base is taken again
                // and only the new colour is tested.
                before = Now();
                material.Color = new Color(1, 0, 0);
                break;
            case "texture window":
                _sprite.SharedMaterial = material;
                // As above, the base is taken after the assignment, so that only the texture
                // offset is tested.
                before = Now();
                material.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));
                break;
            case "label text": _label.Value = "Adiós"; break;
            case "label colour": _label.Color = new Color(0, 0, 0); break;
            case "image hidden": _image.Enabled = false; break;
            // Switches off the whole object, whereas the case before disables only its component.
            case "picture object off": _image.SceneObject.Deactivate(); break;
            case "gui label": _e.Engine.Gui.Label(new Rect(0, 0, 10, 10), "x"); break;
            case "overlay": _e.Engine.Overlays.Add(new Box()); break;
            // A turn of 0.01 radians, little more than half a degree, must already count.
            case "camera turns": Camera.Main(_e.World)!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0, 0); break;
        }
        Assert.NotEqual(before, Now());
    }

    [Fact]
    public void Frames_that_change_nothing_keep_the_digest_and_a_new_screen_size_does_not()
    {
        var first = Now();
        // Time and the frame count move on here, and neither may enter the digest while the
        // picture stays the same.
        _e.Step(3);
        Assert.Equal(first, Now());
        // Swapping width and height keeps the number of pixels, so the digest must depend on each
        // of the two.
        Assert.NotEqual(first, _signature.Compute(_e.Engine, 720, 1280, Vector2.Zero));
        Assert.NotEqual(first, _signature.Compute(_e.Engine, 1280, 720, new Vector2(2, 0)));
    }

    /// <summary>
    /// An overlay that is visible and draws the same rectangle each time, so adding it is the only
    /// change.
    /// </summary>
    private sealed class Box : IOverlay
    {
        public int Layer => 1;
        public bool IsVisible => true;
        public bool HandleInput(Input.InputState input, int screenWidth, int screenHeight) => false;
        public void Draw(IDraw2D draw) => draw.FillRect(new Rect(1, 2, 3, 4), Color.White);
    }
}
