using System.Numerics;

namespace CorazonAR.Platform.Tweening;

/// <summary>The settings of one tween request, given as alternating keys and values
/// (<c>new TweenArgs("position", p, "time", 2f, ...)</c>). Keys are matched without regard to letter case; keys the
/// library does not know are kept and ignored. A value of the wrong type is reported with its key when it is read.</summary>
public sealed class TweenArgs
{
    public const string Position = "position";
    public const string Scale = "scale";
    public const string Amount = "amount";
    public const string IsLocal = "islocal";
    public const string Time = "time";
    public const string Delay = "delay";
    public const string Ease = "easeType";
    public const string Loop = "looptype";
    public const string IgnoreTimeScale = "ignoretimescale";
    public const string OnComplete = "oncomplete";

    private readonly string[] _keys;
    private readonly object?[] _values;

    public TweenArgs(params object?[] pairs)
    {
        if (pairs.Length % 2 != 0)
            throw new ArgumentException($"tween arguments come in key/value pairs; got {pairs.Length} items");
        _keys = new string[pairs.Length / 2];
        _values = new object?[pairs.Length / 2];
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = pairs[2 * i] as string
                       ?? throw new ArgumentException($"tween argument {i + 1}: the key must be text, got {pairs[2 * i]?.GetType().Name ?? "null"}");
            _values[i] = pairs[2 * i + 1];
        }
    }

    /// <summary>The keys in the order given.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public int Count => _keys.Length;

    public bool Has(string key) => IndexOf(key) >= 0;

    /// <summary>The value of the first pair with that key, or null when there is none.</summary>
    public object? this[string key] => IndexOf(key) is var i and >= 0 ? _values[i] : null;

    public Vector3? GetVector3(string key) => this[key] switch
    {
        null => null,
        Vector3 v => v,
        var other => throw WrongType(key, "a 3-vector", other),
    };

    public float? GetFloat(string key) => this[key] switch
    {
        null => null,
        float f => f,
        double d => (float)d,
        int n => n,
        long n => n,
        var other => throw WrongType(key, "a number", other),
    };

    public bool? GetBool(string key) => this[key] switch
    {
        null => null,
        bool b => b,
        var other => throw WrongType(key, "true or false", other),
    };

    public string? GetText(string key) => this[key] switch
    {
        null => null,
        string s => s,
        var other => throw WrongType(key, "text", other),
    };

    public EaseType? GetEase(string key) => this[key] switch
    {
        null => null,
        EaseType e => e,
        int n when Enum.IsDefined((EaseType)n) => (EaseType)n,
        string s when Enum.TryParse<EaseType>(s, ignoreCase: true, out var e) => e,
        var other => throw WrongType(key, "an ease type", other),
    };

    public LoopType? GetLoop(string key) => this[key] switch
    {
        null => null,
        LoopType l => l,
        int n when Enum.IsDefined((LoopType)n) => (LoopType)n,
        string s when Enum.TryParse<LoopType>(s, ignoreCase: true, out var l) => l,
        var other => throw WrongType(key, "a loop type", other),
    };

    private int IndexOf(string key)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (string.Equals(_keys[i], key, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static ArgumentException WrongType(string key, string expected, object value) =>
        new($"tween argument \"{key}\" must be {expected}, got {value.GetType().Name} {value}");
}
