/*
 * Ties each texture's file name and pixel size to the action that paints it. Building the list
 * paints nothing; a picture is drawn only when its Paint is called with a canvas. The title's
 * action holds on to the fonts passed in, so they must still be usable at that moment.
 */
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>Every picture under assets/textures with its size.</summary>
public static class TextureCatalog
{
    /// <summary>
    /// Width and Height have to agree with the coordinates fixed in the painter; changing them here
    /// alone does not scale the drawing.
    /// </summary>
    public sealed record Texture(string File, int Width, int Height, Action<SKCanvas> Paint);

    public static IReadOnlyList<Texture> All(Fonts fonts)
    {
        var list = new List<Texture>
        {
            new("inicio.png", 256, 256, IconPainters.Home),
            new("mano_touch.png", HandPhonePainter.Width, HandPhonePainter.Height, HandPhonePainter.Paint),
            new("iconove.png", 256, 256, IconPainters.Show),
            new("icove.png", 256, 256, IconPainters.Hide),
            new("reproducir.png", 256, 256, IconPainters.Play),
            new("mas.png", 256, 256, IconPainters.Faster),
            new("menos.png", 256, 256, IconPainters.Slower),
            new("boton.png", 512, 128, PanelPainters.MenuButton),
            new("boton_redondo.png", 256, 256, IconPainters.RoundButton),
            new("globulo_rojo.png", 256, 256, IconPainters.BloodCell),
            new("celula_sangre.png", 128, 128, IconPainters.SingleBloodCell),
            new("sello.png", 128, 128, IconPainters.Emblem),
            new("portada_fondo.png", 1920, 1080, BackgroundPainters.CoverSky),
            new("portada_titulo.png", 1200, 300, new TitlePainter(fonts).Paint),
            new("creditos_fondo.png", 1000, 700, PanelPainters.CreditsPanel),
            new("guia_fondo.png", 64, 64, PanelPainters.GuidanceBox),
            new("cargando_fondo.png", 1920, 1080, BackgroundPainters.Loading),
        };
        for (var i = 1; i <= 6; i++)
        {
            // The lambda captures the variable, not its value: using i directly would paint all
            // six clouds with 7, its value after the loop.
            var seed = i;
            list.Add(new($"nube_{i}.png", CloudPainter.Width, CloudPainter.Height, c => CloudPainter.Paint(c, seed)));
        }
        return list;
    }
}
