using System.Text.Json;

namespace CorazonAR.Vision;

/// <summary>The targets the tracker knows, loaded from a folder holding "targets.json" and the pictures it lists.
/// A broken list is an error; a single bad entry is skipped with a warning so the other targets still work.</summary>
public sealed class TargetDatabase : IDisposable
{
    public const string ListFileName = "targets.json";

    private readonly List<ImageTarget> _targets;

    public TargetDatabase(IEnumerable<ImageTarget> targets, IEnumerable<string>? warnings = null)
    {
        _targets = targets.ToList();
        Warnings = (warnings ?? Array.Empty<string>()).ToList();
        var duplicate = _targets.GroupBy(t => t.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) throw new TargetLoadException($"target \"{duplicate.Key}\" is listed twice");
    }

    public IReadOnlyList<ImageTarget> Targets => _targets;

    /// <summary>Problems met while loading (entries skipped), one line each.</summary>
    public IReadOnlyList<string> Warnings { get; }

    public ImageTarget? Find(string name) => _targets.FirstOrDefault(t => t.Name == name);

    /// <summary>Loads every target listed in FOLDER/targets.json. Throws <see cref="TargetLoadException"/> when the list is missing or unreadable.</summary>
    public static TargetDatabase Load(string folder)
    {
        OpenCvRuntime.EnsureLoaded();
        var listPath = Path.Combine(folder, ListFileName);
        // Messages name the list from its own folder down ("targets/targets.json"), not by this machine's path.
        var shown = Path.Combine(Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))), ListFileName);
        if (!File.Exists(listPath)) throw new TargetLoadException($"target list not found: {shown}");
        List<TargetListEntry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<TargetListEntry>>(File.ReadAllText(listPath),
                new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new TargetLoadException($"cannot read target list {shown}: {e.Message}", e);
        }
        if (entries is null) throw new TargetLoadException($"target list {shown} is empty");

        var targets = new List<ImageTarget>();
        var warnings = new List<string>();
        var fullFolder = Path.GetFullPath(folder);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e is null || string.IsNullOrWhiteSpace(e.Name) || string.IsNullOrWhiteSpace(e.File) || e.WidthMetres is null)
            {
                warnings.Add($"{shown}: entry {i + 1} skipped: it needs \"name\", \"file\" and \"width_m\"");
                continue;
            }
            if (targets.Any(t => t.Name == e.Name))
            {
                warnings.Add($"{shown}: entry {i + 1} skipped: target \"{e.Name}\" is listed twice");
                continue;
            }
            // Pictures live next to the list; a name that climbs out of the folder is refused.
            var picturePath = Path.GetFullPath(Path.Combine(fullFolder, e.File));
            if (!picturePath.StartsWith(fullFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                warnings.Add($"{shown}: entry {i + 1} skipped: picture \"{e.File}\" is outside the targets folder");
                continue;
            }
            try
            {
                targets.Add(ImageTarget.FromFile(e.Name, picturePath, e.WidthMetres.Value));
            }
            catch (TargetLoadException ex)
            {
                warnings.Add($"{shown}: entry {i + 1} skipped: {ex.Message}");
            }
        }
        return new TargetDatabase(targets, warnings);
    }

    public void Dispose()
    {
        foreach (var t in _targets) t.Dispose();
    }
}
