using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;

namespace CorazonAR.Platform.Backends.Headless;

/// <summary>A host without a window: a virtual screen of a set size, input from a script (or set directly by tests),
/// silent audio that keeps state, and no drawing. Frames advance by a fixed step chosen by the caller.</summary>
public sealed class HeadlessHost : IHostBackend
{
    public HeadlessHost(int width = 1280, int height = 720, InputScript? script = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        Script = script ?? new InputScript();
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool CloseRequested => false;
    /// <summary>Silent by default; tests may put a recording output here.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public InputScript Script { get; }

    /// <summary>Kept as asked: there is no window to fill the monitor with.</summary>
    public bool FullScreen { get; set; }
    public int FramesDrawn { get; private set; }

    public void PollInput(InputState input, long frame)
    {
        if (Script.ResizeAt(frame) is var (width, height)) (ScreenWidth, ScreenHeight) = (width, height);
        var (position, held, keys, typed) = Script.StateAt(frame);
        input.BeginFrame(position, held, keys, Array.Empty<string>(), typed, touches: Script.Touches);
    }

    public void Draw(Engine engine) => FramesDrawn++;

    public void SaveScreenshot(string path) =>
        throw new InvalidOperationException("the headless host draws nothing; screenshots need the window");

    public void Dispose() { }
}
