/*
 * Turns a time in the video into the caption to show, the heart part to highlight and the
 * caption's opacity. A line's position in Lines is its timing, so reordering lines moves them and
 * adding one lengthens Duration by six seconds.
 */
namespace CorazonAR.AssetForge.Video;

/// <summary>What the explanatory video says, six seconds each, and which part of the drawing each line points at.</summary>
public static class Captions
{
    public const float SecondsEach = 6;

    public static readonly IReadOnlyList<(string Text, Highlight Focus)> Lines =
    [
        ("El corazón tiene cuatro cavidades: dos aurículas arriba y dos ventrículos abajo.", Highlight.Chambers),
        ("La sangre pobre en oxígeno llega por las venas cavas a la aurícula derecha.", Highlight.RightAtrium),
        ("La válvula tricúspide se abre y la sangre pasa al ventrículo derecho.", Highlight.RightVentricle),
        ("Al contraerse, el ventrículo derecho la envía por la arteria pulmonar a los pulmones.", Highlight.PulmonaryArtery),
        ("La sangre oxigenada vuelve por las venas pulmonares y cruza la válvula mitral.", Highlight.LeftAtrium),
        ("El ventrículo izquierdo, el más fuerte, la impulsa por la aorta a todo el cuerpo.", Highlight.LeftVentricle),
        ("Cada latido: sístole (contracción) y diástole (relajación), unas 60 a 100 veces por minuto.", Highlight.Chambers),
    ];

    /// <summary>
    /// Seven lines of six seconds make 42 seconds.
    /// </summary>
    public static double Duration => Lines.Count * SecondsEach;

    public static (string Text, Highlight Focus, float Fade) At(double seconds)
    {
        // Times at or past the end stay on the last line. Callers must pass zero or more, since -6
        // would give index -1.
        var index = Math.Min(Lines.Count - 1, (int)(seconds / SecondsEach));
        var local = (float)(seconds - index * SecondsEach);
        // Opacity rises over the first 0.4 s and falls over the last 0.4 s: at 6.2 s the second
        // line is half visible.
        var fade = Math.Clamp(Math.Min(local / 0.4f, (SecondsEach - local) / 0.4f), 0, 1);
        // The last line skips the fade-out, so it stays visible to the end.
        if (index == Lines.Count - 1) fade = Math.Min(1, local / 0.4f);
        return (Lines[index].Text, Lines[index].Focus, fade);
    }
}

/// <summary>The part of the heart a caption is about.</summary>
public enum Highlight
{
    /// <summary>
    /// HeartDiagram outlines no part for this value.
    /// </summary>
    Chambers,
    RightAtrium,
    RightVentricle,
    PulmonaryArtery,
    LeftAtrium,
    LeftVentricle,
}
