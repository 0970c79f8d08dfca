using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>Overlay of "Actividad 03: Alteraciones Cardíacas": the guidance screen with the hand icon until the
/// target is in view; nothing at all while it is.</summary>
public sealed class Mensaje_a3 : GuidanceOverlay
{
    public Texture? mano_touch;

    protected override string Title => $"<b>{Engine.Texts.Get("actividad03.titulo")}</b>";
    protected override float TitleX => 0.32f;
    protected override Texture? HandIcon => mano_touch;
    protected override bool HasHandIcon => true;
}
