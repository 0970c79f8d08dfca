using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Overlays;

/// <summary>Screen drawing for overlays (dialogs, the movie player): pixels with the origin at the top-left corner.</summary>
public interface IDraw2D
{
    int Width { get; }
    int Height { get; }
    void FillRect(Rect rect, Color color, float cornerRadius = 0);
    void DrawTexture(Rect rect, Texture texture, Color tint);
    void DrawText(Rect rect, string text, int fontSize, Color color, TextAlignment alignment, bool bold = false);
    float MeasureText(string text, int fontSize, bool bold = false);
}

/// <summary>Something drawn over everything else after the GUI pass, and able to take the pointer first.</summary>
public interface IOverlay
{
    /// <summary>Higher layers draw later and get input first.</summary>
    int Layer { get; }
    bool IsVisible { get; }

    /// <summary>Called each frame while visible, before the scene sees input; true when the overlay takes all input.</summary>
    bool HandleInput(Input.InputState input, int screenWidth, int screenHeight);

    void Draw(IDraw2D draw);

    /// <summary>The buttons it draws now, named, in screen pixels: the layout check keeps them on the screen and clear
    /// of the scene's own controls and texts.</summary>
    IEnumerable<(string Name, Rect Bounds)> Controls(int width, int height) => [];
}
