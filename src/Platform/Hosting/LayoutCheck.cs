/*
 * Inspect gathers everything on screen into flat lists of controls and text lines, then compares
 * their rectangles in screen pixels. CollectRetained fills the lists from the world's objects,
 * CollectGui from the GUI pass's commands, and visible overlays are drawn again into a recorder.
 * Faults of a single text, such as one that does not fit or shows a key, are reported while
 * gathering; faults of position and overlap wait until the lists are complete. The collectors
 * share the caller's lists and only append to them, so a new source of controls must add them
 * before the comparing loops run.
 */
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Typesetting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Hosting;

/// <summary>Judges what the last frame drew, retained UI, GUI pass and overlays alike: texts that even at their
/// smallest readable size run past their box or the screen, controls partly or wholly off the screen, and controls
/// that overlap each other, a text line or an overlay's bar, and texts that show a catalog key ("@screen.role") instead
/// of its text. Pictures without a control are decoration and are not judged; a control inside another (a panel's own
/// children) may lie over it.</summary>
public static class LayoutCheck
{
    /// <summary>
    /// In pixels, for both the screen's edges and overlaps, so rounding and boxes that merely touch
    /// raise no finding.
    /// </summary>
    private const float Tolerance = 1f;

    /// <summary>
    /// Object is null for GUI and overlay buttons, which have no scene object; such controls are
    /// never taken as related to another.
    /// </summary>
    private sealed record Control(string Path, Rect Bounds, SceneObject? Object, bool OnOverlay = false);

    private sealed record Line(string Path, Rect Bounds, SceneObject? Object, bool Gui);

    public static List<LayoutFinding> Inspect(Engine engine)
    {
        var findings = new List<LayoutFinding>();
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        var scale = engine.Accessibility.TextScale;
        var controls = new List<Control>();
        var lines = new List<Line>();

        // When the GUI pass covers the screen, the retained UI is left out, so it can neither
        // raise findings nor overlap the GUI's controls.
        if (!engine.Gui.ScreenCovered) CollectRetained(engine, w, h, scale, controls, lines, findings);
        CollectGui(engine, w, h, scale, controls, lines, findings);

        var draw = new RecordingDraw2D(engine);
        foreach (var overlay in engine.Overlays.Overlays)
            if (overlay.IsVisible) overlay.Draw(draw);
        var overlayName = "overlay";
        foreach (var (text, block) in draw.Texts)
        {
            if (!block.Fits) findings.Add(new LayoutFinding(overlayName, $"text \"{Short(text)}\" {PastWhat(block.Area, block.Area, w, h)} even at {block.Size:0.#} px"));
            if (IsKeyShown(text)) findings.Add(new LayoutFinding(overlayName, KeyShown(text)));
        }
        // A bar across part of the screen (a hint, a notice) must leave the controls under it clear.
        var bars = draw.Fills.Where(r => r.Width * r.Height < 0.6f * w * h).ToList();
        // The overlays' own buttons sit on their own fills: judged against the screen and the scene's controls and
        // texts, not against the bars.
        controls.AddRange(engine.Overlays.Overlays.Where(o => o.IsVisible).SelectMany(o => o.Controls(w, h))
            .Select(c => new Control($"overlay/button \"{Short(c.Name)}\"", c.Bounds, null, OnOverlay: true)));

        foreach (var c in controls)
        {
            var b = c.Bounds;
            // Wholly off is tested first and without tolerance, so a control gets one of the two
            // findings, not both. On a 1280 wide screen, X = 1280 is wholly off, while XMax = 1281
            // is still accepted.
            if (b.XMax <= 0 || b.YMax <= 0 || b.X >= w || b.Y >= h) findings.Add(new LayoutFinding(c.Path, $"control wholly off the screen at {Describe(b)}"));
            else if (b.X < -Tolerance || b.Y < -Tolerance || b.XMax > w + Tolerance || b.YMax > h + Tolerance)
                findings.Add(new LayoutFinding(c.Path, $"control partly off the screen at {Describe(b)}"));
            if (c.OnOverlay) continue;
            foreach (var bar in bars)
                if (Overlaps(b, bar)) findings.Add(new LayoutFinding(c.Path, $"control under an overlay's bar at {Describe(bar)}"));
        }
        // Starting j after i compares each pair once and no control with itself.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (Related(a.Object, b.Object) && a.Object != null) continue;
                if (Overlaps(a.Bounds, b.Bounds)) findings.Add(new LayoutFinding(a.Path, $"control overlaps {b.Path}"));
            }
        foreach (var line in lines)
            foreach (var c in controls)
            {
                // A label on a button, or anywhere in the same parent chain, belongs to that
                // control and may lie over it.
                if (!line.Gui && Related(line.Object, c.Object)) continue;
                if (line.Gui && c.Object == null && line.Bounds == c.Bounds) continue;
                if (Overlaps(line.Bounds, c.Bounds)) findings.Add(new LayoutFinding(line.Path, $"text overlaps the control {c.Path}"));
            }
        // Findings are records and compare by value, so two lines of one text over the same
        // control leave a single finding.
        return findings.Distinct().ToList();
    }

    private static void CollectRetained(Engine engine, int w, int h, float scale, List<Control> controls, List<Line> lines, List<LayoutFinding> findings)
    {
        // Canvases must be fitted to this screen size first, because the bounds read below depend
        // on it.
        foreach (var canvas in engine.World.FindComponents<Canvas>()) canvas.FitScreen(w, h);
        foreach (var o in UiGeometry.DrawOrder(engine.World))
        {
            if (o.LayoutBox is not { } rt) continue;
            var m = rt.WorldMatrix;
            // The length of the matrix's first row is the scale along the object's x axis,
            // whatever its rotation: a row of (0, 2, 0) gives 2, so a font of 20 is fitted at 40.
            // Objects scaled to almost nothing are skipped as invisible.
            var objectScale = new Vector3(m.M11, m.M12, m.M13).Length();
            if (objectScale < 0.01f) continue;
            var bounds = UiGeometry.ScreenBounds(rt, h);
            if (IsControl(o)) controls.Add(new Control(o.Path, bounds, o));
            if (o.FindComponent<Text>() is { Enabled: true } text && text.Color.A > 0.01f && text.Value.Length > 0)
            {
                // Text directly under an input field is what the user typed, so its markup is laid
                // out as plain characters.
                var rich = o.Transform.Parent?.SceneObject.FindComponent<InputField>() == null;
                var block = engine.Text.Fit(bounds, text.Value, new TextStyle(text.FontSize * objectScale, text.Bold, rich, true, text.Alignment), w, h, scale);
                if (!block.Fits) findings.Add(new LayoutFinding(o.Path, $"text \"{Short(text.Value)}\" {PastWhat(bounds, block.Area, w, h)} even at {block.Size:0.#} px"));
                if (IsKeyShown(text.Value)) findings.Add(new LayoutFinding(o.Path, KeyShown(text.Value)));
                foreach (var line in block.Lines) lines.Add(new Line(o.Path, line, o, false));
            }
        }
    }

    /// <summary>
    /// A button counts only while interactable; the other kinds count whenever the component is
    /// present.
    /// </summary>
    private static bool IsControl(SceneObject o) =>
        o.FindComponent<Button>() is { Interactable: true } || o.FindComponent<Toggle>() != null || o.FindComponent<InputField>() != null
        || o.FindComponent<Slider>() != null || o.FindComponent<Scrollbar>() != null;

    private static void CollectGui(Engine engine, int w, int h, float scale, List<Control> controls, List<Line> lines, List<LayoutFinding> findings)
    {
        var index = 0;
        foreach (var c in engine.Gui.Commands)
        {
            // Counts every command, not only buttons, so "#3" names the third command of the pass.
            index++;
            var owner = c.Owner?.Path ?? "GUI";
            if (c.Kind == GuiCommandKind.Button)
            {
                var name = c.Caption.Length > 0 ? c.Caption : c.Texture?.Name ?? $"#{index}";
                var path = $"{owner}/button \"{name}\"";
                controls.Add(new Control(path, c.Rect, null));
                if (IsKeyShown(c.Caption)) findings.Add(new LayoutFinding(path, KeyShown(c.Caption)));
                var (_, band) = ButtonCaption.Split(c.Rect, c.Caption);
                if (band is { } box)
                {
                    var block = engine.Text.Fit(box, c.Caption, new TextStyle(ButtonCaption.FontSize(c.Rect), true, false, true, TextAlignment.MiddleCenter), w, h, scale);
                    if (!block.Fits) findings.Add(new LayoutFinding(path, $"caption {PastWhat(box, block.Area, w, h)} even at {block.Size:0.#} px"));
                }
            }
            // The length test applies to labels and boxes alike, since "or" belongs to the pattern
            // and binds before "&&".
            if (c.Kind is GuiCommandKind.Label or GuiCommandKind.Box && c.Text.Length > 0)
            {
                var style = c.Style;
                var block = engine.Text.Fit(c.Rect, c.Text, new TextStyle(style.FontSize > 0 ? style.FontSize : 16, style.Bold, style.RichText, style.WordWrap, style.Alignment), w, h, scale);
                // The runs are joined without their markup, so the path shows the words as read on
                // screen.
                var path = $"{owner}/label \"{Short(RichText.Parse(c.Text, style.RichText).Aggregate("", (s, r) => s + r.Text))}\"";
                if (!block.Fits) findings.Add(new LayoutFinding(path, $"text {PastWhat(c.Rect, block.Area, w, h)} even at {block.Size:0.#} px"));
                if (IsKeyShown(c.Text)) findings.Add(new LayoutFinding(path, KeyShown(c.Text)));
                foreach (var line in block.Lines) lines.Add(new Line(path, line, null, true));
            }
        }
    }

    /// <summary>A text drawn as it was written in a scene or lesson file, "@screen.role.name", never looked up.</summary>
    private static bool IsKeyShown(string text)
    {
        var bare = text.Trim();
        // Four characters is the shortest possible key, the marker plus "a.b". A capital, a space
        // or a missing dot makes it ordinary text.
        if (bare.Length < 4 || bare[0] != Languages.TextReference.Marker) return false;
        var key = bare[1..];
        return key.Contains('.') && key.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '.');
    }

    private static string KeyShown(string text) => $"text \"{Short(text.Trim())}\" is a text key, not the text it names";

    private static string PastWhat(Rect box, Rect area, int w, int h) =>
        box.X < -Tolerance || box.Y < -Tolerance || box.XMax > w + Tolerance || box.YMax > h + Tolerance
            ? "runs past the screen" : "runs past its box";

    private static bool Related(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return false;
        return IsUnder(a, b) || IsUnder(b, a);
    }

    /// <summary>
    /// The walk starts at the object itself, so an object counts as under itself and a text on the
    /// control's own object is related to it.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The shared strip must exceed the tolerance on both axes: boxes spanning 0 to 100 and 99 to
    /// 200 share 1 pixel and pass, while a start at 98 shares 2 and counts if they also meet
    /// vertically.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Tolerance && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Tolerance;

    private static string Describe(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    /// <summary>
    /// Keeps a finding on one line: 40 characters stay whole, 41 become the first 37 and an
    /// ellipsis.
    /// </summary>
    private static string Short(string text)
    {
        var flat = text.Replace('\n', ' ');
        return flat.Length <= 40 ? flat : flat[..37] + "…";
    }
}
