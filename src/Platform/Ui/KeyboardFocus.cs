using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Ui;

/// <summary>Moves a focus ring over every control on the screen with Tab and Shift+Tab, in reading order (top to
/// bottom, then left to right), canvas controls and GUI buttons alike; Enter or Space presses the control in the
/// ring. While an input field holds the keyboard, Enter and Space are its own. A pointer press hides the ring.</summary>
public sealed class KeyboardFocus
{
    public const string NextKey = "Tab";
    public const string PreviousKey = "Shift+Tab";

    private readonly Engine _engine;
    private Target? _current;

    internal KeyboardFocus(Engine engine) => _engine = engine;

    /// <summary>A control: a canvas object, or the n-th GUI button an object drew in a pass.</summary>
    private sealed record Target(SceneObject? Object, SceneObject? GuiOwner, int GuiOrdinal, Rect Bounds);

    /// <summary>Where the ring is drawn (screen pixels, top-left origin); none while hidden.</summary>
    public Rect? RingBounds { get; private set; }

    internal void Process()
    {
        var input = _engine.Input;
        if (input.PointerPressed) _current = null;
        var targets = Targets();
        var index = _current == null ? -1 : targets.FindIndex(t => Same(t, _current));
        if (index < 0) _current = null;
        var forward = input.KeyPressed(NextKey);
        var backward = input.KeyPressed(PreviousKey);
        if ((forward || backward) && targets.Count > 0)
        {
            index = index < 0 ? (forward ? 0 : targets.Count - 1) : (index + (forward ? 1 : -1) + targets.Count) % targets.Count;
            _current = targets[index];
            _engine.Events.FocusField(_current.Object?.FindComponent<InputField>());
        }
        else if (_current != null && index >= 0 && _engine.Events.Focused == null && (input.KeyPressed("Enter") || input.KeyPressed("Space")))
        {
            Press(targets[index]);
        }
        RingBounds = _current != null && index >= 0 ? targets[index].Bounds : null;
    }

    private void Press(Target t)
    {
        if (t.Object is { } o)
        {
            if (o.FindComponent<Button>() is { Interactable: true } button) button.Click();
            else if (o.FindComponent<Toggle>() is { Interactable: true } toggle) toggle.Flip();
            else if (o.FindComponent<InputField>() is { } field) _engine.Events.FocusField(field);
        }
        else _engine.Gui.RequestPress(t.GuiOwner, t.GuiOrdinal);
    }

    private static bool Same(Target a, Target b) =>
        a.Object != null ? a.Object == b.Object : b.Object == null && a.GuiOwner == b.GuiOwner && a.GuiOrdinal == b.GuiOrdinal;

    private List<Target> Targets()
    {
        var list = new List<Target>();
        int h = _engine.ScreenHeight;
        if (!_engine.Gui.ScreenCovered)
            foreach (var o in UiGeometry.DrawOrder(_engine.World))
            {
                if (o.LayoutBox is not { } rt || o.IsDestroyed) continue;
                var control = o.FindComponent<Button>() is { Interactable: true } || o.FindComponent<Toggle>() is { Interactable: true }
                    || o.FindComponent<InputField>() is { Interactable: true };
                if (!control) continue;
                var bounds = UiGeometry.ScreenBounds(rt, h);
                if (bounds.Width < 1 || bounds.Height < 1) continue;
                list.Add(new Target(o, null, 0, bounds));
            }
        foreach (var (owner, ordinal, rect) in _engine.Gui.LastButtons) list.Add(new Target(null, owner, ordinal, rect));
        // Reading order; controls on one row (centres within a third of the smaller height) go left to right.
        list.Sort((a, b) =>
        {
            var ay = a.Bounds.Y + a.Bounds.Height / 2;
            var by = b.Bounds.Y + b.Bounds.Height / 2;
            var row = MathF.Min(a.Bounds.Height, b.Bounds.Height) / 3;
            return MathF.Abs(ay - by) <= row ? a.Bounds.X.CompareTo(b.Bounds.X) : ay.CompareTo(by);
        });
        return list;
    }
}
