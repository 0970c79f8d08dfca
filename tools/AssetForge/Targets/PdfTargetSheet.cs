using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace CorazonAR.AssetForge.Targets;

/// <summary>A printable A4 PDF, one target a page, each printed exactly 15 cm wide. Under the picture go the word
/// "activity" in the app's five languages with the target's number, and a 15 cm rule to check the print's scale, so
/// one sheet serves a class in any of those languages. Written directly (JPEG images, the standard Helvetica font) so that the file carries no date or random ID and
/// every run gives the same bytes.</summary>
public static class PdfTargetSheet
{
    private const float PageWidth = 595.28f;
    private const float PageHeight = 841.89f;
    /// <summary>
    /// A PDF point is 1/72 inch and an inch is 0.0254 m, so a width of 0.15 m becomes about 425.2
    /// points.
    /// </summary>
    private const float PointsPerMetre = 72f / 0.0254f;

    /// <summary>"Activity" in Spanish, Catalan, Galician, Basque and English, the languages the app speaks.</summary>
    public const string ActivityWords = "Actividad \u00B7 Activitat \u00B7 Actividade \u00B7 Jarduera \u00B7 Activity";

    /// <summary>The printed width and the print scale it asks for, in figures any reader knows.</summary>
    public static string ScaleLine(float widthMetres) =>
        (widthMetres * 100).ToString("0.#", CultureInfo.InvariantCulture) + " cm \u00B7 100 %";

    public static string Caption(int number) => ActivityWords + " " + number.ToString(CultureInfo.InvariantCulture);

    public sealed record Page(int Number, byte[] Jpeg, int PixelWidth, int PixelHeight, float WidthMetres);

    public static void Write(string path, IReadOnlyList<Page> pages)
    {
        var objects = new List<byte[]>();
        // Object numbers: 1 catalog, 2 page tree, 3 font, then per page: page, content, image.
        var pageIds = pages.Select((_, i) => 4 + 3 * i).ToList();
        objects.Add(Ascii("<< /Type /Catalog /Pages 2 0 R >>"));
        objects.Add(Ascii($"<< /Type /Pages /Count {pages.Count} /Kids [{string.Join(" ", pageIds.Select(id => $"{id} 0 R"))}] >>"));
        objects.Add(Ascii("<< /Type /Font /Subtype /Type1 /BaseFont /Helvetica /Encoding /WinAnsiEncoding >>"));
        foreach (var (page, i) in pages.Select((p, i) => (p, i)))
        {
            var id = pageIds[i];
            var width = page.WidthMetres * PointsPerMetre;
            var height = width * page.PixelHeight / page.PixelWidth;
            var x = (PageWidth - width) / 2;
            var y = (PageHeight - height) / 2 + 20;
            var content = new StringBuilder()
                .Append(F($"q {width} 0 0 {height} {x} {y} cm /Im0 Do Q\n"))
                .Append(Text(x, y - 30, 14, Caption(page.Number)))
                .Append(F($"0.75 w {x} {y - 52} m {x + width} {y - 52} l S\n"))
                .Append(F($"{x} {y - 46} m {x} {y - 58} l S {x + width} {y - 46} m {x + width} {y - 58} l S\n"))
                .Append(Text(x, y - 72, 11, ScaleLine(page.WidthMetres)))
                .ToString();
            var compressed = Deflate(Latin1(content));
            objects.Add(Ascii($"<< /Type /Page /Parent 2 0 R /MediaBox [0 0 {F(PageWidth)} {F(PageHeight)}] /Resources << /Font << /F1 3 0 R >> /XObject << /Im0 {id + 2} 0 R >> >> /Contents {id + 1} 0 R >>"));
            objects.Add(Stream($"<< /Length {compressed.Length} /Filter /FlateDecode >>", compressed));
            objects.Add(Stream($"<< /Type /XObject /Subtype /Image /Width {page.PixelWidth} /Height {page.PixelHeight} /ColorSpace /DeviceRGB /BitsPerComponent 8 /Filter /DCTDecode /Length {page.Jpeg.Length} >>", page.Jpeg));
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = new MemoryStream();
        file.Write(Ascii("%PDF-1.4\n%\xE2\xE3\xCF\xD3\n"));
        var offsets = new List<long>();
        for (var i = 0; i < objects.Count; i++)
        {
            offsets.Add(file.Position);
            file.Write(Ascii($"{i + 1} 0 obj\n"));
            file.Write(objects[i]);
            file.Write(Ascii("\nendobj\n"));
        }
        var xref = file.Position;
        var table = new StringBuilder($"xref\n0 {objects.Count + 1}\n0000000000 65535 f \n");
        foreach (var o in offsets) table.Append(CultureInfo.InvariantCulture, $"{o:D10} 00000 n \n");
        table.Append(CultureInfo.InvariantCulture, $"trailer\n<< /Size {objects.Count + 1} /Root 1 0 R >>\nstartxref\n{xref}\n%%EOF\n");
        file.Write(Ascii(table.ToString()));
        File.WriteAllBytes(path, file.ToArray());
    }

    private static string Text(float x, float y, float size, string text) =>
        F($"BT /F1 {size} Tf {x} {y} Td (") + Escape(text) + ") Tj ET\n";

    /// <summary>
    /// Backslashes are doubled first, or the ones added before brackets would be doubled too.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("(", "\\(").Replace(")", "\\)");

    /// <summary>
    /// A culture with a decimal comma would write 12,5, which is not a PDF number.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static byte[] Stream(string dictionary, byte[] data)
    {
        var head = Ascii(dictionary + "\nstream\n");
        var tail = Ascii("\nendstream");
        return [.. head, .. data, .. tail];
    }

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        // Closing the zlib stream before reading the output flushes its last block and checksum.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal)) z.Write(data);
        return output.ToArray();
    }

    private static byte[] Ascii(string s) => Latin1(s);

    /// <summary>WinAnsi and Latin-1 agree on the middle dot and on every accented letter.</summary>
    private static byte[] Latin1(string s) => Encoding.Latin1.GetBytes(s);
}
