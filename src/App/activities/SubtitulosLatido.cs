using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>The heartbeat's sounds in words, for those who cannot hear them: while the beat sounds, a small caption
/// above the activity's hint names both sounds with the valves whose closing makes them, the one just heard bright
/// and bold. Both lines stay, so the words do not flicker at the beat's pace; the caption goes a moment after the
/// beat falls silent (no target, sound muted).</summary>
public sealed class SubtitulosLatido : Behaviour, IGuiHandler, IOcupaPantalla
{
    public const string LubKey = "actividad02.subtitulo.lub";
    public const string DubKey = "actividad02.subtitulo.dub";

    /// <summary>An object on the picture the caption keeps clear of (the video button).</summary>
    public SceneObject? evitar;

    /// <summary>Seconds the caption stays after the last sound.</summary>
    public float permanencia = 1.5f;

    private static readonly Color Heard = new(1f, 0.85f, 0.4f);
    private static readonly Color Other = new(0.78f, 0.78f, 0.78f);

    private static readonly GuiSkin Skin = new()
    {
        Name = "subtitulos",
        Label = new GuiStyle { BackgroundColor = new Color(0, 0, 0, 0.6f), TextColor = Color.White, Alignment = TextAlignment.MiddleCenter, WordWrap = true, RichText = true },
    };

    private double _lastSound = double.NegativeInfinity;
    private bool _shown;

    /// <summary>Which sound was heard last: true for "lub", false for "dub".</summary>
    public bool UltimoLub { get; private set; }

    /// <summary>Whether the caption is drawn now.</summary>
    public bool Visible => Engine.Time.Time - _lastSound <= permanencia;

    private (Rect Box, int W, int H)? _drawn;

    /// <summary>The caption's box as last drawn, while it shows: the part labels stay off it.</summary>
    public IEnumerable<Rect> Ocupado(int w, int h) =>
        Visible && _drawn is { } d && d.W == w && d.H == h ? [d.Box] : [];

    /// <summary>Told by the beat each time a sound is heard.</summary>
    public void Sono(bool lub)
    {
        UltimoLub = lub;
        _lastSound = Engine.Time.Time;
        if (_shown) return;
        _shown = true;
        Engine.Log.Info("caption: the heartbeat's sounds in words");
    }

    public void OnGuiPass()
    {
        if (!Visible)
        {
            _shown = false;
            return;
        }
        if (Engine.Gui.ScreenCovered) return;
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        var gui = Engine.Gui;
        var previous = gui.Skin;
        gui.Skin = Skin;
        var size = (int)MathF.Max(Platform.Typesetting.TextLayout.MinReadableSize, MathF.Min(w, h) / 42f);
        Skin.Label.FontSize = size;
        var text = Line(LubKey, UltimoLub) + "\n" + Line(DubKey, !UltimoLub);
        var box = Box(gui, text, size, Avoided(w, h), w, h);
        _drawn = (box, w, h);
        gui.Label(box, text);
        gui.Skin = previous;
    }

    /// <summary>The screen rectangle of the object to keep clear of (the video button on the picture), while it shows.</summary>
    private Rect? Avoided(int w, int h) =>
        evitar?.FindComponent<SpriteRenderer>() is { IsVisible: true } sprite && Camera.Main(World) is { } camera
            ? ScreenProjection.SpriteBounds(camera, sprite, w, h) : null;

    /// <summary>Just above the activity's hint and as wide as it, clear of the beat buttons' column beside it, as tall
    /// as the words need. Where that would cover <paramref name="avoid"/>, the caption starts right of it instead.</summary>
    internal Rect Box(ImmediateGui gui, string text, int size, Rect? avoid, float w, float h)
    {
        var hint = togle_corazon01.HintRect(gui, w, h);
        var gap = 0.01f * h;
        var box = Above(hint, hint.X, text, size, gap, w, h);
        if (avoid is { } a && Overlaps(box, a) && a.XMax + gap < hint.XMax - 4 * size)
            box = Above(hint, a.XMax + gap, text, size, gap, w, h);
        return box;
    }

    private Rect Above(Rect hint, float left, string text, int size, float gap, float w, float h)
    {
        var width = hint.XMax - left;
        var style = new Platform.Typesetting.TextStyle(size, false, true, true, TextAlignment.MiddleCenter);
        var block = Engine.Text.Fit(new Rect(left, 0, width, 0.4f * h), text, style, w, h, Engine.Accessibility.TextScale);
        var used = block.Lines.Count == 0 ? size : block.Lines[^1].YMax - block.Lines[0].Y;
        var height = used + size * 0.8f;
        return new Rect(left, hint.Y - height - gap, width, height);
    }

    private static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) > MathF.Max(a.X, b.X) && MathF.Min(a.YMax, b.YMax) > MathF.Max(a.Y, b.Y);

    private string Line(string key, bool heard)
    {
        var text = Engine.Texts.Get(key);
        var colour = heard ? Heard : Other;
        var hex = $"#{(int)(colour.R * 255):X2}{(int)(colour.G * 255):X2}{(int)(colour.B * 255):X2}";
        return heard ? $"<b><color={hex}>{text}</color></b>" : $"<color={hex}>{text}</color>";
    }
}
