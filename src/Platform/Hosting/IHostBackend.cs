using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Input;

namespace CorazonAR.Platform.Hosting;

/// <summary>What a host supplies to the frame loop: the screen, input devices, audio and drawing.
/// The Raylib window and the headless host both implement it and run the same engine code.</summary>
public interface IHostBackend : IDisposable
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool CloseRequested { get; }
    IAudioOutput Audio { get; }

    /// <summary>Whether the window fills its monitor without borders (for a projector). Setting it asks the window
    /// to change; the screen's size follows once it has. A host without a window only keeps the flag.</summary>
    bool FullScreen { get; set; }

    /// <summary>Reads the devices (and the input script) into the frame's input state.</summary>
    void PollInput(InputState input, long frame);

    /// <summary>Draws the frame: cameras, 3D content, sprites, the UI canvases, the GUI passes' drawing, overlays.</summary>
    void Draw(Engine engine);

    /// <summary>Writes the picture last drawn to a PNG file.</summary>
    void SaveScreenshot(string path);
}
