using System.Text.Json;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Languages;

namespace CorazonAR.App.activities;

/// <summary>One activity's lesson, read from a Spanish data file under assets/lessons so a teacher can correct or
/// extend it: the guidance sentence, the cards keyed by the model's node names (or by a name of the activity's own,
/// such as a wave of the ECG), and short texts the activity shows by key (captions, notes).</summary>
public sealed class Leccion
{
    private Leccion(string archivo, string guia, IReadOnlyDictionary<string, TarjetaParte> tarjetas, IReadOnlyDictionary<string, string> textos)
    {
        Archivo = archivo;
        Guia = guia;
        Tarjetas = tarjetas;
        Textos = textos;
    }

    /// <summary>The asset path it was read from.</summary>
    public string Archivo { get; }

    /// <summary>What to do, in one sentence, on the guidance screen.</summary>
    public string Guia { get; }

    public IReadOnlyDictionary<string, TarjetaParte> Tarjetas { get; }

    public IReadOnlyDictionary<string, string> Textos { get; }

    /// <summary>The card of the deepest node on the path (leaf last) that has one, so a part without a card of its
    /// own opens its whole's (a heart's ventricle opens that heart's card).</summary>
    public (string Clave, TarjetaParte Tarjeta)? TarjetaDe(IReadOnlyList<string> nodePath)
    {
        for (var i = nodePath.Count - 1; i >= 0; i--)
            if (Tarjetas.TryGetValue(nodePath[i], out var t)) return (nodePath[i], t);
        return null;
    }

    /// <summary>A short text by key, or the key itself in brackets so a missing entry shows where it belongs.</summary>
    public string Texto(string clave) => Textos.TryGetValue(clave, out var t) ? t : $"[{clave}]";

    /// <summary>Reads the lesson; a text written "@key" is shown from <paramref name="texts"/> in its language (the
    /// key itself when no catalog is given).</summary>
    public static Leccion Load(AssetStore assets, string relativePath, TextCatalog? texts = null)
    {
        string text;
        try { text = File.ReadAllText(assets.Resolve(relativePath)); }
        catch (AssetException e) { throw new LeccionException(e.Message, e); }
        catch (IOException e) { throw new LeccionException($"{relativePath}: no se puede leer ({e.Message})", e); }
        return Parse(relativePath, text, texts);
    }

    public static Leccion Parse(string archivo, string json, TextCatalog? texts = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new LeccionException($"{archivo}: no es JSON válido (línea {e.LineNumber + 1}): {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LeccionException($"{archivo}: se esperaba un objeto con \"guia\" y \"tarjetas\"");
            string? guia = null;
            var tarjetas = new Dictionary<string, TarjetaParte>(StringComparer.Ordinal);
            var textos = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "guia": guia = RequiredText(archivo, "guia", p.Value, texts); break;
                    case "tarjetas":
                        foreach (var (clave, value) in Entries(archivo, "tarjetas", p.Value)) tarjetas[clave] = ReadCard(archivo, $"tarjetas.{clave}", value, texts);
                        break;
                    case "textos":
                        foreach (var (clave, value) in Entries(archivo, "textos", p.Value)) textos[clave] = RequiredText(archivo, $"textos.{clave}", value, texts);
                        break;
                    default: throw new LeccionException($"{archivo}: {p.Name}: campo desconocido (se admiten guia, tarjetas, textos)");
                }
            }
            if (guia == null) throw new LeccionException($"{archivo}: falta el campo \"guia\"");
            return new Leccion(archivo, guia, tarjetas, textos);
        }
    }

    private static IEnumerable<(string, JsonElement)> Entries(string archivo, string where, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new LeccionException($"{archivo}: {where}: se esperaba un objeto");
        foreach (var p in value.EnumerateObject())
        {
            if (string.IsNullOrWhiteSpace(p.Name)) throw new LeccionException($"{archivo}: {where}: una entrada no tiene nombre");
            yield return (p.Name, p.Value);
        }
    }

    private static TarjetaParte ReadCard(string archivo, string where, JsonElement value, TextCatalog? texts)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new LeccionException($"{archivo}: {where}: se esperaba un objeto con \"nombre\" y \"texto\"");
        string? nombre = null, texto = null, sabiasQue = null;
        foreach (var p in value.EnumerateObject())
        {
            switch (p.Name)
            {
                case "nombre": nombre = RequiredText(archivo, $"{where}.nombre", p.Value, texts); break;
                case "texto": texto = RequiredText(archivo, $"{where}.texto", p.Value, texts); break;
                case "sabiasQue": sabiasQue = RequiredText(archivo, $"{where}.sabiasQue", p.Value, texts); break;
                default: throw new LeccionException($"{archivo}: {where}: {p.Name}: campo desconocido (se admiten nombre, texto, sabiasQue)");
            }
        }
        if (nombre == null) throw new LeccionException($"{archivo}: {where}: falta el campo \"nombre\"");
        if (texto == null) throw new LeccionException($"{archivo}: {where}: falta el campo \"texto\"");
        return new TarjetaParte(nombre, texto, sabiasQue);
    }

    private static string RequiredText(string archivo, string where, JsonElement value, TextCatalog? texts)
    {
        if (value.ValueKind != JsonValueKind.String) throw new LeccionException($"{archivo}: {where}: se esperaba un texto");
        var key = TextReference.KeyOf(value.GetString()!.Trim(), out var literal);
        var s = (key == null || texts == null ? literal : texts.Get(key)).Trim();
        if (s.Length == 0) throw new LeccionException($"{archivo}: {where}: el texto está vacío");
        return s;
    }
}
