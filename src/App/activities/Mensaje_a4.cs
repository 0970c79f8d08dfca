namespace CorazonAR.App.activities;

/// <summary>Overlay of "Actividad 4: Nivel molecular": the guidance box and title (no hand icon) until the target
/// is in view; nothing at all while it is.</summary>
public sealed class Mensaje_a4 : GuidanceOverlay
{
    protected override string Title => $"<b>{Engine.Texts.Get("actividad04.titulo")}</b>";
    protected override float TitleX => 0.32f;
}
