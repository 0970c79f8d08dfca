using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.visuals;

/// <summary>Stretches a sprite once to the main camera's view: its height to V_h = 2 x orthographic size, its width
/// to V_w = V_h / screen height x screen width. The editor's scale is discarded and the aspect ratio is not kept.</summary>
internal static class ScreenFit
{
    /// <summary>The screen a fit was made for.</summary>
    public readonly record struct Size(int Width, int Height);

    /// <summary>Whether the screen differs from the one the last fit was made for (only after the first fit).</summary>
    public static bool Changed(Behaviour owner, Size fittedFor) =>
        fittedFor != default && fittedFor != new Size(owner.Engine.ScreenWidth, owner.Engine.ScreenHeight);

    /// <summary>Fits and returns the screen it fitted for (also when a setting stopped it: a refit would stop again).</summary>
    public static Size Fit(Behaviour owner, bool width, bool height)
    {
        FitOnce(owner, width, height);
        return new Size(owner.Engine.ScreenWidth, owner.Engine.ScreenHeight);
    }

    private static void FitOnce(Behaviour owner, bool width, bool height)
    {
        var renderer = owner.FindComponent<SpriteRenderer>();
        if (renderer == null) return;
        if (renderer.Sprite is not { } sprite) { SettingWarning.Log(owner, "the sprite renderer has no sprite"); return; }
        var camera = Camera.Main(owner.World);
        if (camera == null) { SettingWarning.Log(owner, "no main camera"); return; }
        if (!camera.Orthographic) { SettingWarning.Log(owner, $"the main camera {camera.SceneObject.Path} is not orthographic"); return; }
        var size = sprite.BoundsSize;
        if (!(size.X > 0f) || !(size.Y > 0f)) { SettingWarning.Log(owner, $"the sprite is {size.X} x {size.Y}"); return; }
        var engine = owner.Engine;
        if (engine.ScreenWidth <= 0 || engine.ScreenHeight <= 0)
        {
            SettingWarning.Log(owner, $"the screen is {engine.ScreenWidth} x {engine.ScreenHeight}");
            return;
        }

        var transform = owner.Transform;
        transform.LocalScale = Vector3.One;
        var s = camera.OrthographicSize;
        var viewHeight = s + s;
        var viewWidth = viewHeight / engine.ScreenHeight * engine.ScreenWidth;
        if (width) transform.LocalScale = transform.LocalScale with { X = viewWidth / size.X };
        if (height) transform.LocalScale = transform.LocalScale with { Y = viewHeight / size.Y };
    }
}
