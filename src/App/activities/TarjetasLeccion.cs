using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.App.activities;

/// <summary>The activity's lesson and its information cards: loads the lesson file on creation, opens one card at a
/// time (a newer one replaces it), and closes it on its × button or on a tap outside it. Cards slide in from the
/// side (from below on a tall screen) and slide out again, and show only while the target is in view. A lesson file
/// that cannot be read is named on screen and in the log instead.</summary>
public sealed class TarjetasLeccion : Behaviour, IFrameHandler, IGuiHandler, IOcupaPantalla
{
    private const float EnterSeconds = 0.28f;
    private const float LeaveSeconds = 0.2f;
    private const float TapSlop = 12f;

    /// <summary>The lesson file under assets/.</summary>
    public string leccion = "";

    /// <summary>The object that carries the activity's image-target tracker: cards show only while it is in view.</summary>
    public SceneObject? objetivo;

    /// <summary>Keys of the lesson's short texts shown as notes at the top of the screen while the target is in
    /// view (how to use the activity, which side is the patient's right).</summary>
    public List<string> avisos = new();

    /// <summary>When set, a small "i" button opens this card (for an activity whose taps on the model do something
    /// else).</summary>
    public string botonInfo = "";

    private string? _error;
    private GuiSkin? _skin;
    private (string Clave, TarjetaParte Tarjeta)? _open;
    private (string Clave, TarjetaParte Tarjeta)? _leaving;
    private float _shown; // 0 hidden .. 1 fully in
    private long _openedFrame = -1;
    private Vector2? _pressAt;
    private bool _nearStart; // card on the left (wide screens) or at the top (tall ones)
    private bool? _sceneHasQuiz; // looked up once: the notes are drawn every frame

    public Leccion? Leccion { get; private set; }

    /// <summary>The key of the card open now, or null.</summary>
    public string? Abierta => _open?.Clave;

    /// <summary>Where the card stands (fully entered) for the current screen, or null when none is open.</summary>
    /// <summary>The words that open a card's extra fact.</summary>
    internal const string FactLeadKey = "leccion.sabias_que";

    /// <summary>The line shown instead of the lesson when its file cannot be used; the detail names the file.</summary>
    internal const string LoadFailedKey = "leccion.no_carga";

    private static string LoadFailed(string template, string detail)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, template, detail); }
        catch (FormatException) { return template + " " + detail; }
    }

    public Rect? Marco => _open is { } o ? Layout(o.Tarjeta, Engine.ScreenWidth, Engine.ScreenHeight, _nearStart, Engine.Texts.Get(FactLeadKey)).Card : null;

    protected override void OnCreated()
    {
        try { Leccion = Leccion.Load(Engine.Assets, leccion, Engine.Texts); }
        catch (LeccionException e)
        {
            _error = e.Message;
            Engine.Log.Error($"Lección no disponible: {e.Message}");
        }
    }

    /// <summary>Opens a card by its key, on the side of the screen away from the point that asked for it (so it
    /// does not cover what was tapped); false when the lesson has none.</summary>
    public bool Abrir(string clave, Vector2? desde = null)
    {
        if (Leccion?.Tarjetas.TryGetValue(clave, out var t) != true) return false;
        Show((clave, t!), desde);
        return true;
    }

    /// <summary>Opens the card of a model node (or of its nearest ancestor that has one); false when none has.</summary>
    public bool AbrirParte(IReadOnlyList<string> nodePath, Vector2? desde = null)
    {
        if (Leccion?.TarjetaDe(nodePath) is not { } found) return false;
        Show(found, desde);
        return true;
    }

    public void Cerrar()
    {
        if (_open == null) return;
        _leaving = _open;
        _open = null;
    }

    /// <summary>Whether a screen point lies on the open card (a tap there is not a tap on the model).</summary>
    public bool Contiene(Vector2 screen) => Marco is { } r && r.Contains(screen);

    /// <summary>Whether a screen point lies on the open card or on a label that opens a card (a tap there is not a
    /// tap on the model behind).</summary>
    public bool Cubre(Vector2 screen) => Contiene(screen) || LabelAt(screen)?.Clave is { } k && Leccion?.Tarjetas.ContainsKey(k) == true;

    /// <summary>The shown label under a screen point, if any.</summary>
    private LineaEtiqueta? LabelAt(Vector2 screen)
    {
        if (!InView) return null;
        foreach (var line in World.FindComponents<LineaEtiqueta>())
        {
            if (line.Visibilidad < 0.5f || line.etiqueta is not { IsActiveInScene: true } label || label.LayoutBox is not { } rt) continue;
            if (Platform.Ui.UiGeometry.ScreenBounds(rt, Engine.ScreenHeight).Contains(screen)) return line;
        }
        return null;
    }

    private void Show((string, TarjetaParte) card, Vector2? from)
    {
        if (_open?.Clave != card.Item1) _shown = 0;
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        // Wide screens: the half away from the tap. Tall ones: the bottom, or the top for a tap low on the screen.
        _nearStart = from is { } p && (w >= h ? p.X > w / 2f : p.Y > h * 0.55f);
        _open = card;
        _leaving = null;
        _openedFrame = Engine.Time.FrameCount;
    }

    private bool InView => objetivo?.FindComponent<ImageTargetTracker>() is not { } t || t.Status is 2 or 3;

    public void OnFrame()
    {
        var dt = Engine.Time.RealFrameSeconds;
        if (_open != null) _shown = MathF.Min(1, _shown + dt / EnterSeconds);
        else if (_leaving != null)
        {
            _shown = MathF.Max(0, _shown - dt / LeaveSeconds);
            if (_shown <= 0) _leaving = null;
        }
        if (!InView)
        {
            _open = null;
            _leaving = null;
            _shown = 0;
        }

        // A tap outside the card closes it; one that opened a card this very frame (on another part) does not.
        var input = Engine.Input;
        if (input.PointerPressed) _pressAt = input.PointerPosition;
        if (input.PointerReleased && _pressAt is { } down)
        {
            _pressAt = null;
            var tap = Vector2.Distance(down, input.PointerPosition) <= TapSlop;
            if (!tap || Engine.Gui.PointerOverControl || Contiene(down)) return;
            // A tap on a label opens its part's card, as a tap on the part does.
            if (LabelAt(down)?.Clave is { } key && Abrir(key, down)) return;
            if (_open != null && _openedFrame != Engine.Time.FrameCount) Cerrar();
        }
    }

    public void OnGuiPass()
    {
        var gui = Engine.Gui;
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        var skin = _skin ??= MakeSkin();
        var previous = gui.Skin;
        gui.Skin = skin;
        try
        {
            if (_error != null)
            {
                Fonts(skin, w, h);
                gui.Box(new Rect(0.05f * w, 0.02f * h, 0.9f * w, 0.12f * h), LoadFailed(Engine.Texts.Get(LoadFailedKey), _error));
                return;
            }
            if (!InView) return;
            DrawNotes(gui, skin, w, h);
            DrawInfoButton(gui, skin, w, h);
            var card = _open ?? _leaving;
            if (card is not { } c || _shown <= 0) return;
            Draw(gui, skin, c.Tarjeta, w, h);
        }
        finally { gui.Skin = previous; }
    }

    private void Draw(ImmediateGui gui, GuiSkin skin, TarjetaParte card, int w, int h)
    {
        var (frame, title, body, fact, close) = Layout(card, w, h, _nearStart, Engine.Texts.Get(FactLeadKey));
        var entering = _open != null;
        var t = Easing.Evaluate(entering ? EaseType.easeOutBack : EaseType.easeInQuad, entering ? _shown : 1 - _shown);
        var travel = entering ? 1 - t : t;
        var tall = h > w;
        var offset = (tall, _nearStart) switch
        {
            (true, false) => new Vector2(0, travel * (h - frame.Y)),
            (true, true) => new Vector2(0, -travel * frame.YMax),
            (false, false) => new Vector2(travel * (w - frame.X), 0),
            (false, true) => new Vector2(-travel * frame.XMax, 0),
        };
        Rect Moved(Rect r) => new(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);

        Fonts(skin, w, h);
        gui.Box(Moved(frame), "");
        skin.Label.Bold = true;
        skin.Label.FontSize = TitleSize(w, h);
        skin.Label.TextColor = new Color(1f, 0.86f, 0.55f);
        gui.Label(Moved(title), card.Nombre);
        skin.Label.Bold = false;
        skin.Label.FontSize = BodySize(w, h);
        skin.Label.TextColor = Color.White;
        gui.Label(Moved(body), card.Texto);
        if (card.SabiasQue is { } s && fact is { } f)
        {
            skin.Label.TextColor = new Color(0.7f, 0.9f, 1f);
            gui.Label(Moved(f), $"<b>{Engine.Texts.Get(FactLeadKey)}</b> " + s);
        }
        if (gui.TextButton(Moved(close), "×") && _open != null) Cerrar();
    }

    /// <summary>The notes, one line each, across the top of the screen clear of the home button and the self-check.</summary>
    private void DrawNotes(ImmediateGui gui, GuiSkin skin, int w, int h)
    {
        var notes = Notes(w, h);
        if (notes.Count == 0) return;
        // Labels on a band of their own colour: the guidance box stays the only box of the in-view screen.
        var label = skin.Label;
        var saved = label.Clone();
        label.FontSize = NoteSize(w, h);
        label.Alignment = Platform.Ui.TextAlignment.MiddleCenter;
        var band = new Color(0.055f, 0.1f, 0.17f, 0.8f);
        var pad = label.FontSize * 0.5f;
        foreach (var (box, text) in notes)
        {
            // The band, then the words inside it with room at the ends: wrapped to the band's own width they would
            // run to its edges.
            label.BackgroundColor = band;
            gui.Label(box, "");
            label.BackgroundColor = Color.Clear;
            gui.Label(new Rect(box.X + pad, box.Y, box.Width - 2 * pad, box.Height), text);
        }
        skin.Label = saved;
    }

    private readonly List<(Rect Box, string Text)> _notes = new();
    private (int W, int H, float Scale)? _notesFor;

    private int NoteSize(int w, int h) => Math.Max(12, (int)(BodySize(w, h) * 0.8f));

    /// <summary>Each note's band and words, top to bottom.</summary>
    private List<(Rect Box, string Text)> Notes(int w, int h)
    {
        if (Leccion == null || avisos.Count == 0)
        {
            _notes.Clear();
            _notesFor = null;
            return _notes;
        }
        // Laid out once for a screen, a text size and the notes' words: both the labels and the drawing ask every frame.
        var scale = Engine.Accessibility.TextScale;
        if (_notesFor == (w, h, scale) && SameWords(Leccion)) return _notes;
        _notesFor = (w, h, scale);
        var texts = avisos.Select(Leccion.Texto).ToList();
        var notes = _notes;
        notes.Clear();
        var size = NoteSize(w, h);
        var margin = 0.015f * Math.Min(w, h);
        var left = margin;
        var y = margin;
        // Clear of the self-check's buttons at the top left: beside them on a wide screen, below them on a tall one.
        _sceneHasQuiz ??= World.FindComponents<quiz.QuizPanel>().Any();
        if (_sceneHasQuiz == true)
        {
            var quizButtons = quiz.QuizLayout.For(w, h, false);
            if (w >= h) left = quizButtons.ShowResults.XMax + margin;
            else y = quizButtons.Start.YMax + margin;
        }
        var width = w - 0.14f * Math.Max(w, h) - left;
        // Laid out as the window will set them (large text included), with half a letter's room at each end.
        var style = new Platform.Typesetting.TextStyle(size, false, true, true, Platform.Ui.TextAlignment.MiddleCenter);
        foreach (var text in texts)
        {
            var block = Engine.Text.Fit(new Rect(0, 0, width - size, h), text, style, w, h, scale);
            var lines = Math.Max(1, block.Lines.Count);
            var widest = block.Lines.Count == 0 ? 0 : block.Lines.Max(l => l.Width);
            var boxWidth = lines > 1 ? width : Math.Min(width, widest + size * 1.5f);
            var height = lines * block.Size * 1.35f + size * 0.5f;
            notes.Add((new Rect(left, y, boxWidth, height), text));
            y += height + margin * 0.5f;
        }
        return notes;
    }

    /// <summary>Whether the notes laid out last hold the lesson's words for <see cref="avisos"/> now (a language change
    /// gives new ones).</summary>
    private bool SameWords(Leccion leccion)
    {
        if (_notes.Count != avisos.Count) return false;
        for (var i = 0; i < avisos.Count; i++)
            if (_notes[i].Text != leccion.Texto(avisos[i])) return false;
        return true;
    }

    /// <summary>The notes' bands while the picture is in view: the part labels stay off them.</summary>
    public IEnumerable<Rect> Ocupado(int w, int h) =>
        _error == null && InView ? Notes(w, h).Select(n => n.Box) : [];

    private void DrawInfoButton(ImmediateGui gui, GuiSkin skin, int w, int h)
    {
        if (botonInfo.Length == 0 || _open != null) return;
        var size = InfoSize(w, h);
        var margin = 0.02f * Math.Min(w, h);
        skin.Button.FontSize = (int)(size * 0.6f);
        skin.Button.BackgroundColor = new Color(0.12f, 0.23f, 0.37f, 0.92f);
        // At the right edge, a little above half-way: the left side holds the ECG monitor and its captions.
        if (gui.TextButton(new Rect(w - size - margin, 0.4f * h - size / 2f, size, size), "i")) Abrir(botonInfo, new Vector2(0, h / 2f));
        skin.Button.BackgroundColor = new Color(1, 1, 1, 0.12f);
        Fonts(skin, w, h);
    }

    private static float InfoSize(int w, int h) => MathF.Max(40, 0.075f * Math.Min(w, h));

    private static int BodySize(int w, int h) => Math.Max(14, (int)(Math.Min(w, h) * 0.026f));
    private static int TitleSize(int w, int h) => (int)(BodySize(w, h) * 1.3f);

    private static void Fonts(GuiSkin skin, int w, int h)
    {
        skin.Box.FontSize = BodySize(w, h);
        skin.Button.FontSize = TitleSize(w, h) + 4;
    }

    /// <summary>The card beside the model on a wide screen (middle of one side), under or above it on a tall one, sized to
    /// its text by an estimate of the wrapped lines (a character is about half the font size wide).</summary>
    private static (Rect Card, Rect Title, Rect Body, Rect? Fact, Rect Close) Layout(TarjetaParte card, int w, int h, bool nearStart, string factLead)
    {
        var body = BodySize(w, h);
        var title = TitleSize(w, h);
        var margin = 0.02f * Math.Min(w, h);
        var pad = body * 0.8f;
        var tall = h > w;
        var width = tall ? w - 2 * margin : Math.Clamp(0.36f * w, 300, 560);
        var textWidth = width - 2 * pad;
        var closeSize = title * 1.6f;
        var titleHeight = Lines(card.Nombre, textWidth - closeSize, title) * title * 1.3f;
        var bodyHeight = Lines(card.Texto, textWidth, body) * body * 1.3f;
        var factHeight = card.SabiasQue is { } s ? Lines(factLead + " " + s, textWidth, body) * body * 1.3f : 0;
        var height = pad + titleHeight + pad * 0.5f + bodyHeight + (factHeight > 0 ? pad * 0.6f + factHeight : 0) + pad;
        var x = tall || nearStart ? margin : w - width - margin;
        // On a tall screen the card sits above the bottom controls or below the top notes; on a wide one it is
        // centred beside the model.
        var y = tall ? (nearStart ? 0.12f * h : 0.73f * h - height) : Math.Max(margin + 0.12f * h, (h - height) / 2);
        var frame = new Rect(x, y, width, height);
        var titleRect = new Rect(x + pad, y + pad, textWidth - closeSize, titleHeight);
        var bodyRect = new Rect(x + pad, titleRect.YMax + pad * 0.5f, textWidth, bodyHeight);
        Rect? factRect = factHeight > 0 ? new Rect(x + pad, bodyRect.YMax + pad * 0.6f, textWidth, factHeight) : null;
        var close = new Rect(frame.XMax - closeSize - pad * 0.4f, y + pad * 0.4f, closeSize, closeSize);
        return (frame, titleRect, bodyRect, factRect, close);
    }

    private static int Lines(string text, float width, int fontSize)
    {
        var perLine = Math.Max(8, (int)(width / (fontSize * 0.5f)));
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var count = 0;
            var line = 0;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line > 0 && line + 1 + word.Length > perLine) { count++; line = 0; }
                line += (line > 0 ? 1 : 0) + word.Length;
            }
            lines += count + 1;
        }
        return lines;
    }

    private static GuiSkin MakeSkin() => new()
    {
        Name = "tarjetas",
        Box = new GuiStyle { BackgroundColor = new Color(0.055f, 0.1f, 0.17f, 0.94f), TextColor = Color.White, Alignment = Platform.Ui.TextAlignment.MiddleCenter, WordWrap = true },
        Label = new GuiStyle { TextColor = Color.White, Alignment = Platform.Ui.TextAlignment.UpperLeft, WordWrap = true, RichText = true },
        Button = new GuiStyle { BackgroundColor = new Color(1, 1, 1, 0.12f), TextColor = Color.White, Alignment = Platform.Ui.TextAlignment.MiddleCenter, Bold = true },
    };
}
