using System.Globalization;
using CorazonAR.Platform.Languages;
using CorazonAR.Platform.Logging;

namespace CorazonAR.App.Hosting;

/// <summary>Which language the app starts in: the setting "Language" when it names one of the app's languages, else
/// the one last chosen on the cover (a file in the data folder), else the system's where it is one of them, else
/// Spanish.</summary>
public static class LanguageChoice
{
    public const string SettingKey = "Language";
    public const string FileName = "idioma.txt";

    public static string Resolve(string? setting, string dataFolder, CultureInfo system, ILog log)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            var code = setting.Trim().ToLowerInvariant();
            if (LanguageNames.IsKnown(code)) return code;
            log.Error($"configuration error: \"{SettingKey}\" must be one of {string.Join(", ", LanguageNames.Codes)}, not \"{setting}\"; it is left out");
        }
        if (Remembered(dataFolder, log) is { } remembered) return remembered;
        for (var c = system; !string.IsNullOrEmpty(c.Name); c = c.Parent)
            if (LanguageNames.IsKnown(c.TwoLetterISOLanguageName)) return c.TwoLetterISOLanguageName;
        return TextCatalog.DefaultLanguage;
    }

    /// <summary>The language last chosen on the cover, or null when none was or the file holds something else.</summary>
    public static string? Remembered(string dataFolder, ILog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var code = File.ReadAllText(path).Trim();
            if (LanguageNames.IsKnown(code)) return code;
            log.Warning($"the language file {path} holds \"{code}\", not one of {string.Join(", ", LanguageNames.Codes)}; it is left out");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the language file {path} cannot be read ({e.Message}); it is left out");
        }
        return null;
    }

    /// <summary>Keeps the choice for the next start; a folder that cannot be written is said on the log, and the
    /// choice still holds for this run.</summary>
    public static void Remember(string dataFolder, string code, ILog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(path, code);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the language file {path} cannot be written ({e.Message}); the choice holds until the app closes");
        }
    }
}
