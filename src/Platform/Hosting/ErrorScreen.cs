using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Hosting;

/// <summary>What the window shows when a scene cannot be built: the reason, in Spanish for the user and the
/// exact message (file, object, field) for whoever maintains the scenes.</summary>
public static class ErrorScreen
{
    public static void Build(Engine engine, Exception error)
    {
        var world = engine.World;
        var canvasObject = world.CreateObject("Error", null, rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        var background = world.CreateObject("Fondo", canvasObject.Transform, rectTransform: true);
        Stretch(background.RectTransform!, Vector2.Zero, Vector2.One);
        background.AddComponent(new Image { Color = new Color(0.12f, 0.05f, 0.07f) });

        var title = world.CreateObject("Titulo", canvasObject.Transform, rectTransform: true);
        Stretch(title.RectTransform!, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.9f));
        title.AddComponent(new Text { Value = "<b>No se pudo abrir esta pantalla</b>", FontSize = 40, Color = new Color(1f, 0.85f, 0.85f) });

        var detail = world.CreateObject("Detalle", canvasObject.Transform, rectTransform: true);
        Stretch(detail.RectTransform!, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.6f));
        detail.AddComponent(new Text { Value = error.Message, FontSize = 22, Color = Color.White, Alignment = TextAnchor.UpperLeft });
    }

    private static void Stretch(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
