using System.Globalization;
using System.Text.Json;

namespace CorazonAR.App.quiz;

/// <summary>The quiz results of this device, in "resultados.json" in the data folder; nothing is ever sent anywhere.
/// A save writes the whole list to a new file and renames it over the old one, so a crash or a full disk in the middle
/// of a write leaves the previous list whole. A file that cannot be read (broken, or larger than
/// <see cref="MaxFileBytes"/>) is not overwritten: it is renamed aside ("resultados.danado-DATE.json") and a new list
/// starts, which the caller tells on screen and in the log.</summary>
public sealed class ResultsStore
{
    public const string FileName = "resultados.json";
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The oldest results go first once the list is this long, so the file stays far below the reading cap.</summary>
    public const int MaxResults = 2000;

    private readonly string _folder;
    private readonly Func<DateTime> _now;
    private readonly Func<string, Stream> _createNew;

    /// <param name="folder">The data folder.</param>
    /// <param name="now">The clock (UTC), for the names of files kept aside.</param>
    /// <param name="createNew">Opens the new file of a save; tests hand in one that fails half-way.</param>
    public ResultsStore(string folder, Func<DateTime> now, Func<string, Stream>? createNew = null)
    {
        _folder = folder;
        _now = now;
        _createNew = createNew ?? (path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None));
    }

    public string FilePath => Path.Combine(_folder, FileName);
    private string NewFilePath => FilePath + ".nuevo";

    /// <summary>The saved results, oldest first. A missing file is an empty list; an unreadable one is kept aside.</summary>
    public ResultsRead Read()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new ResultsRead([], null);
        string why;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes) why = $"ocupa {length / 1024} KB, más de lo que se lee";
            else
            {
                var results = Parse(File.ReadAllBytes(path), out var problem);
                if (results != null) return new ResultsRead(results, null);
                why = problem!;
            }
        }
        catch (IOException e) { return new ResultsRead([], new ResultsProblem(ResultsProblem.ReadFailedKey, path, $"No se pudo leer {path}: {e.Message}")); }
        catch (UnauthorizedAccessException e) { return new ResultsRead([], new ResultsProblem(ResultsProblem.ReadFailedKey, path, $"No se pudo leer {path}: {e.Message}")); }
        return new ResultsRead([], KeepAside(path, why));
    }

    /// <summary>Adds one result and saves the list; the problem, or null when all went well. On failure the file keeps
    /// every result it had.</summary>
    public ResultsProblem? Add(QuizResult result)
    {
        var read = Read();
        // A file that could be neither read nor moved aside is never written over.
        if (read.Problem != null && File.Exists(FilePath)) return read.Problem;
        var list = read.Results.Append(result).TakeLast(MaxResults).ToList();
        var problem = Save(list);
        return problem ?? read.Problem;
    }

    private ResultsProblem? Save(IReadOnlyList<QuizResult> results)
    {
        var temporary = NewFilePath;
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = _createNew(temporary))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions
                {
                    Indented = true,
                    // The file is read by people, not by a browser: accents stay as they are.
                    Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                }))
                {
                    writer.WriteStartObject();
                    writer.WriteStartArray("resultados");
                    foreach (var r in results)
                    {
                        writer.WriteStartObject();
                        writer.WriteString("fecha", r.DateUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                        writer.WriteString("actividad", r.Activity);
                        writer.WriteNumber("aciertos", r.Score);
                        writer.WriteNumber("preguntas", r.Questions);
                        writer.WriteEndObject();
                    }
                    writer.WriteEndArray();
                    writer.WriteEndObject();
                }
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return new ResultsProblem(ResultsProblem.SaveFailedKey, FilePath, $"No se pudieron guardar los resultados en {FilePath}: {e.Message}");
        }
    }

    /// <summary>The list, or null with the reason it is not one.</summary>
    private static List<QuizResult>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("resultados", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                problem = "no tiene la lista \"resultados\"";
                return null;
            }
            var list = new List<QuizResult>();
            var index = 0;
            foreach (var item in items.EnumerateArray())
            {
                index++;
                if (item.ValueKind != JsonValueKind.Object ||
                    !item.TryGetProperty("fecha", out var date) || date.ValueKind != JsonValueKind.String ||
                    !DateTime.TryParse(date.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when) ||
                    !item.TryGetProperty("actividad", out var activity) || activity.ValueKind != JsonValueKind.String ||
                    !item.TryGetProperty("aciertos", out var score) || !score.TryGetInt32(out var right) ||
                    !item.TryGetProperty("preguntas", out var questions) || !questions.TryGetInt32(out var total) ||
                    total < 0 || right < 0 || right > total)
                {
                    problem = $"el resultado {index} está incompleto o mal escrito";
                    return null;
                }
                list.Add(new QuizResult(when, activity.GetString()!, right, total));
            }
            return list;
        }
        catch (JsonException e)
        {
            problem = $"no es JSON válido ({e.Message})";
            return null;
        }
    }

    private ResultsProblem KeepAside(string path, string why)
    {
        var stamp = _now().ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(_folder, $"resultados.danado-{stamp}.json");
        for (var n = 2; File.Exists(aside); n++) aside = Path.Combine(_folder, $"resultados.danado-{stamp}-{n}.json");
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ResultsProblem(ResultsProblem.StuckKey, path, $"El archivo de resultados {path} no se puede leer ({why}) ni apartar: {e.Message}");
        }
        return new ResultsProblem(ResultsProblem.SetAsideKey, Path.GetFileName(aside), $"El archivo de resultados no se podía leer ({why}); se ha guardado aparte como {Path.GetFileName(aside)} y se empieza una lista nueva.");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
