using CorazonAR.App.Hosting;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Languages;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.navigation;

/// <summary>The cover's language buttons, one child per language named by its code: a press switches every shown
/// text to that language and keeps the choice in the data folder; the button of the language in use is drawn at full
/// strength, the others faded.</summary>
public sealed class LanguageSwitch : Behaviour
{
    private static readonly Color Faded = new(1f, 1f, 1f, 0.55f);

    protected override void OnFirstFrame() => Mark();

    public void Choose(string code)
    {
        if (!LanguageNames.IsKnown(code))
        {
            Engine.Log.Warning($"{SceneObject.Path}: LanguageSwitch.Choose: \"{code}\" is not a language of the app");
            return;
        }
        Engine.Texts.Use(code);
        LanguageChoice.Remember(Engine.PersistentDataFolder, code, Engine.Log);
        Engine.Log.Info($"language chosen: {code}");
        Mark();
    }

    private void Mark()
    {
        foreach (var child in SceneObject.Transform.Children)
            if (child.SceneObject.FindComponent<Image>() is { } image)
                image.Color = child.SceneObject.Name == Engine.Texts.Language ? Color.White : Faded;
    }
}
