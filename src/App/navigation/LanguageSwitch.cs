using System.Numerics;
using CorazonAR.App.Hosting;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Languages;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.navigation;

/// <summary>The cover's language buttons, one child per language named by its code: a press switches every shown
/// text to that language and keeps the choice in the data folder; the button of the language in use is drawn at full
/// strength, the others faded. On a screen wider than tall they stand in a column at the top right; on one taller
/// than wide, where that corner holds the title, in a row across the top.</summary>
public sealed class LanguageSwitch : Behaviour, IFrameHandler
{
    private static readonly Color Faded = new(1f, 1f, 1f, 0.55f);
    private const int ColumnFontSize = 17;
    private const int RowFontSize = 14;
    private bool? _laidOutAsRow;

    protected override void OnFirstFrame()
    {
        Mark();
        OnFrame();
    }

    public void OnFrame()
    {
        var row = Engine.ScreenHeight > Engine.ScreenWidth;
        if (_laidOutAsRow == row || SceneObject.LayoutBox is not { } box) return;
        _laidOutAsRow = row;
        if (row)
        {
            // The corners stay sky, as around the rest of the cover.
            box.LowerLeftAnchor = new Vector2(0.055f, 1);
            box.UpperRightAnchor = new Vector2(0.945f, 1);
            box.Pivot = new Vector2(0.5f, 1);
            box.PivotOffset = new Vector2(0, -6);
            box.ExtraSize = new Vector2(0, 34);
        }
        else
        {
            box.LowerLeftAnchor = new Vector2(1, 1);
            box.UpperRightAnchor = new Vector2(1, 1);
            box.Pivot = new Vector2(1, 1);
            box.PivotOffset = new Vector2(-10, -10);
            box.ExtraSize = new Vector2(130, 185);
        }
        var buttons = SceneObject.Transform.Children;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is not LayoutBox button) continue;
            float from = (float)i / buttons.Count, to = (float)(i + 1) / buttons.Count;
            button.LowerLeftAnchor = row ? new Vector2(from, 0) : new Vector2(0, 1 - to);
            button.UpperRightAnchor = row ? new Vector2(to, 1) : new Vector2(1, 1 - from);
            button.PivotOffset = Vector2.Zero;
            button.ExtraSize = row ? new Vector2(-4, 0) : new Vector2(0, -6);
            foreach (var label in button.Children)
                if (label.SceneObject.FindComponent<Text>() is { } text) text.FontSize = row ? RowFontSize : ColumnFontSize;
        }
    }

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
