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

    /// <param name="systemLocale">The system's locale name, "ca_ES.UTF-8" or "eu-ES" (see <see cref="SystemLocale"/>).</param>
    public static string Resolve(string? setting, string dataFolder, string? systemLocale, ILog log)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            var code = setting.Trim().ToLowerInvariant();
            if (LanguageNames.IsKnown(code)) return code;
            log.Error($"configuration error: \"{SettingKey}\" must be one of {string.Join(", ", LanguageNames.Codes)}, not \"{setting}\"; it is left out");
        }
        if (Remembered(dataFolder, log) is { } remembered) return remembered;
        var system = LanguageOf(systemLocale);
        return LanguageNames.IsKnown(system) ? system! : TextCatalog.DefaultLanguage;
    }

    /// <summary>The language part of a locale name: "ca" of "ca_ES.UTF-8@valencia", "eu" of "eu-ES".</summary>
    internal static string? LanguageOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var end = locale.IndexOfAny(['_', '-', '.', '@', ':']);
        return (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
    }

    /// <summary>The user's locale: the app runs without culture data, so it is read where the system keeps it, the
    /// POSIX variables (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, the first one set) or, on Windows, the user's locale.</summary>
    public static string? SystemLocale()
    {
        if (OperatingSystem.IsWindows())
        {
            var buffer = new char[85];
            var length = GetUserDefaultLocaleName(buffer, buffer.Length);
            return length > 1 ? new string(buffer, 0, length - 1) : null;
        }
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value)
                return value.Split(':')[0];
        return null;
    }

    [System.Runtime.InteropServices.DllImport("kernel32.dll", CharSet = System.Runtime.InteropServices.CharSet.Unicode)]
    private static extern int GetUserDefaultLocaleName([System.Runtime.InteropServices.Out] char[] buffer, int length);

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
