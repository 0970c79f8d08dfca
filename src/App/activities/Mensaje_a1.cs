using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>Overlay of "Actividad 01: El Corazón": the guidance screen until the target is in view, then a button
/// that shows and hides the activity's explanatory texts.</summary>
public sealed class Mensaje_a1 : GuidanceOverlay
{
    public Texture? mano_touch;
    public Texture? iconove;
    public Texture? icove;
    public SceneObject? textos;

    internal const string CaptionKey = "iconos.textos";

    protected override string Title => $"<b>{Engine.Texts.Get("actividad01.titulo")}</b>";
    protected override float TitleX => 0.35f;
    protected override Texture? HandIcon => mano_touch;
    protected override bool HasHandIcon => true;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // The texts start hidden on every scene start, tracker or not.
        textos?.Deactivate();
    }

    protected override void DrawInView(ImmediateGui gui, float w, float h)
    {
        if (textos == null) return;
        // The icon shows the texts' current state; the two rectangles differ in y on purpose (0.854 against 0.85).
        // Both would end at 1.02 of the width, so they are moved just inside the screen.
        if (textos.Active)
        {
            if (gui.Button(gui.KeepInside(new Rect(0.9f * w, 0.854f * h, 0.12f * w, 0.12f * h)), icove, Engine.Texts.Get(CaptionKey))) textos.Deactivate();
        }
        else if (gui.Button(gui.KeepInside(new Rect(0.9f * w, 0.85f * h, 0.12f * w, 0.12f * h)), iconove, Engine.Texts.Get(CaptionKey)))
        {
            textos.Activate();
        }
    }
}
