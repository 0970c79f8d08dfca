namespace CorazonAR.Platform.Gui;

/// <summary>Keeps each text's layout while its text, size, style and box width stay the same, so text is measured
/// once per change and not every frame; layouts not drawn during the last frame are dropped at the frame's end. A text
/// longer than <see cref="MaxCharacters"/> is laid out only up to there, with one warning for each text's owner.</summary>
public sealed class TextLayoutCache
{
    /// <summary>More than any screen shows; beyond it a text would only cost time.</summary>
    public const int MaxCharacters = 20_000;

    private readonly record struct Key(string Text, float Size, bool Bold, bool Rich, bool Wrap, float Width);

    private readonly Dictionary<Key, (TextLayout Layout, long Frame)> _layouts = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Func<string, float, bool, float> _measure;
    private readonly Action<string> _warn;
    private long _frame;

    public TextLayoutCache(Func<string, float, bool, float> measure, Action<string> warn)
    {
        _measure = measure;
        _warn = warn;
    }

    /// <summary>Layouts built since the cache was made; a frame that changes nothing adds none.</summary>
    public int Built { get; private set; }

    public int Count => _layouts.Count;

    /// <param name="owner">What holds the text (an object path), named in the warning when the text is cut.</param>
    public TextLayout Get(string text, float size, bool bold, bool rich, bool wrap, float width, string? owner = null)
    {
        if (text.Length > MaxCharacters)
        {
            var who = owner ?? "a GUI text";
            if (_warned.Count < 1000 && _warned.Add(who))
                _warn($"text of {who} is {text.Length} characters long; only the first {MaxCharacters} are laid out");
            text = text[..MaxCharacters];
        }
        // Without wrapping the width changes nothing.
        var key = new Key(text, size, bold, rich, wrap, wrap ? width : 0);
        if (_layouts.TryGetValue(key, out var entry))
        {
            if (entry.Frame != _frame) _layouts[key] = (entry.Layout, _frame);
            return entry.Layout;
        }
        var layout = TextLayout.Build(text, size, bold, rich, wrap, width, _measure);
        Built++;
        _layouts[key] = (layout, _frame);
        return layout;
    }

    /// <summary>Drops the layouts no text asked for during the frame that ends.</summary>
    public void EndFrame()
    {
        foreach (var (key, entry) in _layouts.ToList())
            if (entry.Frame != _frame) _layouts.Remove(key);
        _frame++;
    }
}
