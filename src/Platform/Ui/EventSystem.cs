using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Ui;

/// <summary>Routes the pointer to the retained UI: a press selects the topmost interactive element under it
/// (a button, toggle or input field, or the nearest such ancestor of the graphic hit); a release on the same
/// element completes its click. Keys and typed text go to the focused input field.</summary>
public sealed class EventSystem
{
    private readonly Engine _engine;
    private SceneObject? _pressed;

    internal EventSystem(Engine engine) => _engine = engine;

    /// <summary>The object last selected by a press (the button that was just pressed).</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>True in a frame whose pointer press landed on a UI graphic.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Handles the keyboard for the focused input field; set by whoever implements text editing.</summary>
    public Action<InputField, Input.InputState>? TextEditing { get; set; }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        int w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        foreach (var canvas in _engine.World.FindComponents<Canvas>()) canvas.FitScreen(w, h);

        PointerOverUi = false;
        // Under a GUI screen cover the canvases are hidden and take no press.
        var covered = _engine.Gui.ScreenCovered;
        if (covered) _pressed = null;
        if (input.PointerPressed && !covered)
        {
            var hit = HitTest(input.PointerPosition);
            PointerOverUi = hit != null;
            _pressed = hit == null ? null : InteractiveOwner(hit);
            if (_pressed != null) Selected = _pressed;
            Focus(_pressed?.FindComponent<InputField>());
        }
        if (input.PointerReleased && _pressed != null)
        {
            var hit = HitTest(input.PointerPosition);
            var released = hit == null ? null : InteractiveOwner(hit);
            var target = _pressed;
            _pressed = null;
            if (released == target && target.LiveInHierarchy) Click(target);
        }
        if (Focused is { } field && TextEditing != null) TextEditing(field, input);
    }

    public InputField? Focused { get; private set; }

    /// <summary>The control the pointer is holding down, while it is still over it (drawn pressed).</summary>
    public SceneObject? Held =>
        _pressed != null && _engine.Input.PointerHeld && HitTest(_engine.Input.PointerPosition) is { } hit && InteractiveOwner(hit) == _pressed ? _pressed : null;

    /// <summary>Gives the keyboard to a field (none: to no field), as a press on it would.</summary>
    internal void FocusField(InputField? field)
    {
        Focus(field);
        if (field != null) Selected = field.SceneObject;
    }

    private void Focus(InputField? field)
    {
        if (Focused == field) return;
        if (Focused != null) Focused.IsFocused = false;
        Focused = field is { Interactable: true } ? field : null;
        if (Focused != null) Focused.IsFocused = true;
    }

    private static void Click(SceneObject target)
    {
        if (target.FindComponent<Button>() is { Interactable: true } button) button.Click();
        else if (target.FindComponent<Toggle>() is { Interactable: true } toggle) toggle.Flip();
    }

    private static SceneObject? InteractiveOwner(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.FindComponent<Button>() != null || o.FindComponent<Toggle>() != null || o.FindComponent<InputField>() != null) return o;
        }
        return null;
    }

    /// <summary>The topmost UI graphic under a screen point (pixels, origin top-left).</summary>
    public SceneObject? HitTest(System.Numerics.Vector2 point)
    {
        SceneObject? top = null;
        foreach (var o in UiGeometry.DrawOrder(_engine.World))
        {
            var g = o.FindComponent<Graphic>();
            if (g is not { Enabled: true, CatchesPointer: true } || o.LayoutBox is not { } rt) continue;
            if (UiGeometry.ScreenBounds(rt, _engine.ScreenHeight).Contains(point)) top = o;
        }
        return top;
    }
}
