using System.Globalization;
using CorazonAR.Platform.Languages;

namespace CorazonAR.App.quiz;

/// <summary>What went wrong with the results file: the line the screen shows, as a catalog key and the file it
/// names, and the log's own line, which keeps the reason and stays the same in every language.</summary>
public sealed record ResultsProblem(string Key, string File, string Log)
{
    public const string ReadFailedKey = "prueba.archivo_no_se_lee";
    public const string SaveFailedKey = "prueba.archivo_no_se_guarda";
    public const string SetAsideKey = "prueba.archivo_apartado";
    public const string StuckKey = "prueba.archivo_ni_apartar";

    /// <summary>The screen's line in the language in use; a translation whose placeholder is broken still names the file.</summary>
    public string Shown(TextCatalog texts)
    {
        var template = texts.Get(Key);
        try { return string.Format(CultureInfo.InvariantCulture, template, File); }
        catch (FormatException) { return $"{template} {File}"; }
    }

    public override string ToString() => Log;
}
