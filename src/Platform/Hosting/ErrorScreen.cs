using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Hosting;

/// <summary>What the window shows when a scene cannot be built: the reason, in Spanish for the user and the
/// exact message (file, object, field) for whoever maintains the scenes.</summary>
public static class ErrorScreen
{
    /// <param name="homeScene">A scene the user can go back to from here, besides trying again or leaving; none when null.</param>
    public static void Build(Engine engine, Exception error, string? homeScene = null)
    {
        var world = engine.World;
        var canvasObject = world.CreateObject("Error", null, withLayoutBox: true);
        canvasObject.AddComponent<Canvas>();
        var background = world.CreateObject("Fondo", canvasObject.Transform, withLayoutBox: true);
        Stretch(background.LayoutBox!, Vector2.Zero, Vector2.One);
        background.AddComponent(new Image { Color = new Color(0.12f, 0.05f, 0.07f) });

        var title = world.CreateObject("Titulo", canvasObject.Transform, withLayoutBox: true);
        Stretch(title.LayoutBox!, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.9f));
        title.AddComponent(new Text { Value = $"<b>{engine.Texts.Get("error.titulo")}</b>", FontSize = 40, Color = new Color(1f, 0.85f, 0.85f) });

        var detail = world.CreateObject("Detalle", canvasObject.Transform, withLayoutBox: true);
        Stretch(detail.LayoutBox!, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.6f));
        detail.AddComponent(new Text { Value = error.Message, FontSize = 22, Color = Color.White, Alignment = TextAlignment.UpperLeft });

        // Always a way on: try the same scene again (a file mended meanwhile), leave the app, and where it does
        // not skip anything the user must see, go back to the cover.
        var failed = engine.Scenes.ActiveSceneName;
        var buttons = new List<(string Name, string Label, Core.Component Action, string Operation)>();
        buttons.Add(("Reintentar", engine.Texts.Get("error.boton_reintentar"), canvasObject.AddComponent(new SceneLink { scene = failed }), nameof(SceneLink.Open)));
        if (homeScene != null)
            buttons.Add(("Volver", engine.Texts.Get("error.boton_volver"), canvasObject.AddComponent(new SceneLink { scene = homeScene }), nameof(SceneLink.Open)));
        buttons.Add(("Salir", engine.Texts.Get("error.boton_salir"), canvasObject.AddComponent<ApplicationQuit>(), nameof(ApplicationQuit.Quit)));
        const float gap = 0.04f;
        var width = buttons.Count == 3 ? 0.26f : 0.3f;
        var left = (1f - buttons.Count * width - (buttons.Count - 1) * gap) / 2f;
        foreach (var (name, text, action, operation) in buttons)
        {
            var button = world.CreateObject(name, canvasObject.Transform, withLayoutBox: true);
            Stretch(button.LayoutBox!, new Vector2(left, 0.08f), new Vector2(left + width, 0.18f));
            left += width + gap;
            button.AddComponent(new Image { Color = new Color(0.7f, 0.13f, 0.16f) });
            button.AddComponent<Button>().OnClick.Add(new UiAction(action, action.GetType().GetMethod(operation)!, null));
            var label = world.CreateObject("Texto", button.Transform, withLayoutBox: true);
            Stretch(label.LayoutBox!, Vector2.Zero, Vector2.One);
            label.AddComponent(new Text { Value = $"<b>{text}</b>", FontSize = 26, Color = Color.White });
        }
    }

    private static void Stretch(LayoutBox rt, Vector2 min, Vector2 max)
    {
        rt.LowerLeftAnchor = min;
        rt.UpperRightAnchor = max;
        rt.LowerLeftOffset = Vector2.Zero;
        rt.UpperRightOffset = Vector2.Zero;
    }
}
