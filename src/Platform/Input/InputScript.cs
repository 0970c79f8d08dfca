using System.Globalization;
using System.Numerics;

namespace CorazonAR.Platform.Input;

/// <summary>A script of pointer and keyboard events at given frames, one per line: "FRAME VERB ARGS", where VERB is
/// down X Y, move X Y, up X Y, click X Y (down, then up one frame later), key NAME, type TEXT, touch X Y [X Y ...]
/// (the fingers on a touch screen from that frame on, up to <see cref="MaxTouches"/>), touch up (every finger
/// lifted) or resize W H (the window's new size, as a user dragging its edge would leave it); '#' starts a comment.
/// X and Y are screen pixels from the top-left corner. As on a real touch screen, the first finger is also the
/// pointer, held while any finger is down.</summary>
public sealed class InputScript
{
    private readonly SortedDictionary<long, List<ScriptEvent>> _events = new();
    public const int MaxTouches = 10;

    private Vector2 _position;
    private bool _held;
    private Vector2[] _touches = [];

    /// <summary>The fingers on the screen as of the frame <see cref="StateAt"/> last applied.</summary>
    public IReadOnlyList<Vector2> Touches => _touches;

    public static InputScript Parse(string text, string source = "input script")
    {
        var script = new InputScript();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
                throw new FormatException($"{source}:{lineNo}: expected \"FRAME VERB ARGS\"");
            var verb = parts[1];
            var args = parts.Length > 2 ? parts[2] : "";
            switch (verb)
            {
                case "down" or "move" or "up":
                    script.Add(frame, new ScriptEvent(verb, ParsePoint(args, source, lineNo), ""));
                    break;
                case "click":
                    var p = ParsePoint(args, source, lineNo);
                    script.Add(frame, new ScriptEvent("down", p, ""));
                    script.Add(frame + 1, new ScriptEvent("up", p, ""));
                    break;
                case "key":
                    if (args.Length == 0) throw new FormatException($"{source}:{lineNo}: key needs a name");
                    var key = args.Trim();
                    if (!KeyNames.IsKnown(key))
                        throw new FormatException($"{source}:{lineNo}: unknown key \"{key}\" (known: {KeyNames.Description})");
                    script.Add(frame, new ScriptEvent("key", default, key));
                    break;
                case "type":
                    script.Add(frame, new ScriptEvent("type", default, args));
                    break;
                case "touch":
                    script.Add(frame, args.Trim() == "up"
                        ? new ScriptEvent("touch", default, "")
                        : new ScriptEvent("touch", default, "", ParseTouches(args, source, lineNo)));
                    break;
                case "resize":
                    var size = ParsePoint(args, source, lineNo);
                    if (size.X < 1 || size.Y < 1 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                        throw new FormatException($"{source}:{lineNo}: resize needs a width and a height in whole pixels");
                    script.Add(frame, new ScriptEvent("resize", size, ""));
                    break;
                default:
                    throw new FormatException($"{source}:{lineNo}: unknown verb \"{verb}\" (down, move, up, click, key, type, touch, resize)");
            }
        }
        return script;
    }

    private static Vector2 ParsePoint(string args, string source, int lineNo)
    {
        var xy = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            throw new FormatException($"{source}:{lineNo}: expected X Y");
        return new Vector2(x, y);
    }

    private static Vector2[] ParseTouches(string args, string source, int lineNo)
    {
        var numbers = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (numbers.Length == 0 || numbers.Length % 2 != 0 || numbers.Length > 2 * MaxTouches)
            throw new FormatException($"{source}:{lineNo}: touch expects X Y for each finger (1 to {MaxTouches}), or \"up\"");
        var fingers = new Vector2[numbers.Length / 2];
        for (var i = 0; i < fingers.Length; i++)
            fingers[i] = ParsePoint(numbers[2 * i] + " " + numbers[2 * i + 1], source, lineNo);
        return fingers;
    }

    public void Add(long frame, ScriptEvent e)
    {
        // Events of one frame keep the order in which they were added, which StateAt relies on
        // when several move the pointer.
        if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new List<ScriptEvent>();
        list.Add(e);
    }

    public bool HasEventsAt(long frame) => _events.ContainsKey(frame);

    /// <summary>The window size a "resize" line asks for at this frame, if any.</summary>
    public (int Width, int Height)? ResizeAt(long frame)
    {
        if (!_events.TryGetValue(frame, out var list)) return null;
        foreach (var e in list)
            if (e.Verb == "resize") return ((int)e.Point.X, (int)e.Point.Y);
        return null;
    }

    /// <summary>Applies this frame's events and reports the resulting device state.</summary>
    public (Vector2 Position, bool Held, List<string> Keys, string Typed) StateAt(long frame)
    {
        var keys = new List<string>();
        var typed = "";
        if (_events.TryGetValue(frame, out var list))
        {
            foreach (var e in list)
            {
                switch (e.Verb)
                {
                    case "down": _position = e.Point; _held = true; break;
                    case "move": _position = e.Point; break;
                    case "up": _position = e.Point; _held = false; break;
                    case "key": keys.Add(e.Text); break;
                    case "type": typed += e.Text; break;
                    case "touch":
                        _touches = e.Fingers ?? [];
                        _held = _touches.Length > 0;
                        if (_held) _position = _touches[0];
                        break;
                }
            }
        }
        return (_position, _held, keys, typed);
    }

    /// <summary>
    /// An empty script gives 0, the same as one whose last event is on frame 0. A click at 10 gives
    /// 11, since its release counts.
    /// </summary>
    public long LastFrame => _events.Count == 0 ? 0 : _events.Keys.Max();
}

/// <summary>One scripted event; <paramref name="Fingers"/> are a touch's points (none: every finger lifted).</summary>
public readonly record struct ScriptEvent(string Verb, Vector2 Point, string Text, Vector2[]? Fingers = null);
