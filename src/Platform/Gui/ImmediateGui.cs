using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Gui;

/// <summary>The immediate-mode GUI: each pass, behaviours call box, label, button and texture drawing with
/// rectangles in screen pixels (origin top-left, y down). The pass records what was drawn for the backend and for
/// tests. A button reports a click in the pass whose release completes a press that began inside it.</summary>
public sealed class ImmediateGui
{
    private readonly Engine _engine;
    private readonly List<GuiCommand> _commands = new();
    private readonly List<Rect> _buttonRects = new();
    private List<Rect> _lastButtonRects = new();
    private readonly List<(SceneObject? Owner, int Ordinal, Rect Rect)> _buttons = new();
    private (SceneObject? Owner, int Ordinal)? _pressRequest;
    private System.Numerics.Vector2? _pressPosition;
    private bool _covering;

    internal ImmediateGui(Engine engine)
    {
        _engine = engine;
        DefaultSkin = GuiSkin.CreateDefault();
        Skin = DefaultSkin;
    }

    public GuiSkin DefaultSkin { get; }

    /// <summary>The buttons the last pass drew: which object drew each, its place among that object's buttons, and its rectangle.</summary>
    public IReadOnlyList<(SceneObject? Owner, int Ordinal, Rect Rect)> LastButtons { get; private set; } = [];

    /// <summary>The next pass reports a click on that object's n-th button (a key press on the focused button).</summary>
    internal void RequestPress(SceneObject? owner, int ordinal) => _pressRequest = (owner, ordinal);

    /// <summary>Pixels at the bottom of the screen taken by a bar drawn over the GUI (the simulator's help); controls
    /// placed with <see cref="KeepInside"/> stay above it.</summary>
    public float ReservedBottom { get; set; }

    /// <summary>The rectangle moved (not resized) just inside the screen, above <see cref="ReservedBottom"/>, with a
    /// margin of 1 % of the shorter side; a rectangle already inside stays where it is.</summary>
    public Rect KeepInside(Rect r)
    {
        float w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        var margin = 0.01f * MathF.Min(w, h);
        var x = MathF.Max(margin, MathF.Min(r.X, w - margin - r.Width));
        var y = MathF.Max(margin, MathF.Min(r.Y, h - ReservedBottom - margin - r.Height));
        return r with { X = x, Y = y };
    }

    /// <summary>The object whose GUI pass is running; its drawings carry it, so a layout fault names its source.</summary>
    public SceneObject? Owner { get; internal set; }

    /// <summary>The skin for the rest of the pass; reset to the default at the start of every pass.</summary>
    public GuiSkin Skin { get; set; }

    /// <summary>What the last completed pass drew, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Whether the pointer is over a button drawn in the last pass (such presses do not reach colliders).</summary>
    public bool PointerOverControl
    {
        get
        {
            var p = _engine.Input.PointerPosition;
            foreach (var r in _lastButtonRects) if (r.Contains(p)) return true;
            return false;
        }
    }

    /// <summary>True when the last completed pass covered the screen (<see cref="CoverScreen"/>): the scene's models,
    /// sprites and canvases are not drawn (the camera's background still is), and presses reach no collider and
    /// no canvas until a pass leaves the cover out.</summary>
    public bool ScreenCovered { get; private set; }

    /// <summary>This pass draws a screen over the whole scene; the GUI drawn in the pass stays drawn and live.</summary>
    public void CoverScreen() => _covering = true;

    /// <summary>A new scene starts uncovered: the cover belonged to the scene that drew it.</summary>
    internal void ClearCover()
    {
        ScreenCovered = false;
        ReservedBottom = 0;
    }

    internal void BeginPass()
    {
        _covering = false;
        var input = _engine.Input;
        if (input.PointerPressed) _pressPosition = input.PointerPosition;
        _commands.Clear();
        _buttonRects.Clear();
        _buttons.Clear();
        Skin = DefaultSkin;
    }

    internal void EndPass()
    {
        _lastButtonRects = new List<Rect>(_buttonRects);
        LastButtons = _buttons.ToList();
        _pressRequest = null;
        ScreenCovered = _covering;
        if (!_engine.Input.PointerHeld && !_engine.Input.PointerPressed) _pressPosition = null;
    }

    public void Box(Rect rect, string text) => _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text, null, Skin.Box.Clone()) { Owner = Owner });

    public void Label(Rect rect, string text) => _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, Skin.Label.Clone()) { Owner = Owner });

    public void DrawTexture(Rect rect, Texture? texture) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, "", texture, Skin.Box.Clone()) { Owner = Owner });

    /// <summary>An image button; true in the pass that completes a click on it.</summary>
    public bool Button(Rect rect, Texture? texture) => Button(rect, texture, "");

    /// <summary>A text button in the skin's button style; true in the pass that completes a click on it.</summary>
    public bool TextButton(Rect rect, string text) => PressButton(rect, text, null, "");

    /// <summary>An image button with a short word under its picture, inside the rectangle, for those who do not read
    /// the icon; true in the pass that completes a click on it.</summary>
    public bool Button(Rect rect, Texture? texture, string caption) => PressButton(rect, "", texture, caption);

    private bool PressButton(Rect rect, string text, Texture? texture, string caption)
    {
        var input = _engine.Input;
        var pressedHere = _pressPosition is { } start && rect.Contains(start);
        var held = pressedHere && input.PointerHeld && rect.Contains(input.PointerPosition);
        _commands.Add(new GuiCommand(GuiCommandKind.Button, rect, text, texture, Skin.Button.Clone()) { Owner = Owner, Caption = caption, Held = held });
        _buttonRects.Add(rect);
        var ordinal = _buttons.Count(b => b.Owner == Owner);
        _buttons.Add((Owner, ordinal, rect));
        if (_pressRequest is { } request && request.Owner == Owner && request.Ordinal == ordinal)
        {
            _pressRequest = null;
            return true;
        }
        return input.PointerReleased && pressedHere && rect.Contains(input.PointerPosition);
    }
}
