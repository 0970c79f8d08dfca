using System.Runtime.InteropServices;
using Raylib_cs;
using Rect = CorazonAR.Platform.Core.Rect;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The frame's picture kept in an off-screen buffer between frames, so a frame may draw only the rectangles
/// that changed (clipped) and then copy the whole picture to the window; the window's own buffers are not kept
/// across a swap. Without the buffer (the driver refused it) frames draw straight to the window, whole.</summary>
internal sealed partial class KeptPicture : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _target;
    private bool _failed;
    private int _height;

    // Raylib's binding of this call takes no arguments; the library's own takes the two rectangles and the mask.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Starts drawing into the kept picture (made or remade at the screen's size); false when there is none.</summary>
    public bool Begin(int width, int height)
    {
        if (_failed) return false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0 || !Raylib_cs.Raylib.IsRenderTextureValid(_target))
            {
                _failed = true;
                _target = default;
                return false;
            }
        }
        _height = height;
        Raylib_cs.Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Limits drawing to <paramref name="r"/> (screen pixels, top-left origin) until <see cref="EndClip"/>.</summary>
    public void Clip(Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.X, _height - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
    }

    public void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void End() => Raylib_cs.Raylib.EndTextureMode();

    /// <summary>Copies the kept picture onto the window (call inside the window's drawing).</summary>
    public void Show()
    {
        int w = _target.Texture.Width, h = _target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
