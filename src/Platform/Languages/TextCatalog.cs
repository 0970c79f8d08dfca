using System.Text.Json;
using CorazonAR.Platform.Logging;

namespace CorazonAR.Platform.Languages;

/// <summary>The texts users read, by key, in the chosen language. Spanish is the complete default: a key the chosen
/// language lacks, or holds as null (not yet translated), is read from Spanish, with one warning per key and
/// language; a key Spanish lacks too shows as the key itself. Log lines never go through here.</summary>
public sealed class TextCatalog
{
    public const string DefaultLanguage = "es";
    public const string FolderName = "lang";

    private readonly string _folder;
    private readonly ILog _log;
    private readonly HashSet<(string Language, string Key)> _warned = [];
    private readonly Dictionary<string, IReadOnlyDictionary<string, string?>> _loaded = new(StringComparer.Ordinal);

    public TextCatalog(string folder, ILog log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The code of the language in use, one of <see cref="LanguageNames.Codes"/>.</summary>
    public string Language { get; private set; } = DefaultLanguage;

    /// <summary>Raised after <see cref="Use"/> changed the language, so shown texts can be laid out again.</summary>
    public event Action? Changed;

    /// <summary>Switches to a language; an unknown code is refused.</summary>
    public void Use(string code)
    {
        if (!LanguageNames.IsKnown(code)) throw new ArgumentException($"\"{code}\" is not a language of the app (known: {string.Join(", ", LanguageNames.Codes)})");
        if (code == Language) return;
        Language = code;
        Changed?.Invoke();
    }

    /// <summary>The text of a key in the language in use.</summary>
    public string Get(string key)
    {
        if (Entries(Language).TryGetValue(key, out var text) && text != null) return text;
        if (_warned.Add((Language, key)))
            _log.Warning(Language == DefaultLanguage
                ? $"text key \"{key}\" is missing from {FileOf(DefaultLanguage)}; the key is shown"
                : $"text key \"{key}\" has no {Language} text; the Spanish one is shown");
        if (Language != DefaultLanguage && Entries(DefaultLanguage).TryGetValue(key, out var spanish) && spanish != null) return spanish;
        return key;
    }

    /// <summary>Every entry of a language's file, null for one marked untranslated; empty when the file is missing or
    /// broken (said once on the log, naming the file).</summary>
    public IReadOnlyDictionary<string, string?> Entries(string code)
    {
        if (_loaded.TryGetValue(code, out var entries)) return entries;
        entries = Read(FileOf(code), _log);
        _loaded[code] = entries;
        return entries;
    }

    private string FileOf(string code) => Path.Combine(_folder, code + ".json");

    /// <summary>Reads one catalog file: a JSON object of key to text or null.</summary>
    public static IReadOnlyDictionary<string, string?> Read(string path, ILog log)
    {
        var entries = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            log.Error($"the text file {path} is missing; its texts are taken from Spanish");
            return entries;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), Assets.AssetJson.Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object of key to text");
            foreach (var p in doc.RootElement.EnumerateObject())
                entries[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw new JsonException($"key \"{p.Name}\" holds a {p.Value.ValueKind}, not a text or null"),
                };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"the text file {path} cannot be read ({e.Message}); its texts are taken from Spanish");
            entries.Clear();
        }
        return entries;
    }
}
