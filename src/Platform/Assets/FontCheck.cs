/*
 * Reads the font's table directory into a dictionary of offset and length per tag, then works
 * inward from the header tables to the glyph index, character maps and outlines. The order
 * matters: the offset format and glyph count must be known before the glyph index can be sized,
 * and the glyph walk relies on offsets already proven ordered and inside the outline table.
 * Nothing is kept between calls and nothing is returned. A font passes by the check finishing, and
 * the first mismatch ends it with an exception.
 */
using System.Buffers.Binary;

namespace CorazonAR.Platform.Assets;

/// <summary>Checks a TrueType font before the window's native rasteriser reads it. That reader trusts every offset
/// and count in the file, so a cut or damaged font crashes the process; here every table, every character map the
/// rasteriser may pick, and every glyph outline is read with bounds, and anything that does not fit is refused with
/// a reason. Only what the rasteriser reads is checked: the tables it looks up and the outlines it walks.</summary>
public static class FontCheck
{
    private const int MaxGlyphs = 65535;
    /// <summary>
    /// The glyph being checked is at depth 0, so a chain of nine nested glyphs passes and a tenth
    /// is refused. This limit is also what ends the recursion when parts refer to each other in a
    /// loop.
    /// </summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>Throws <see cref="InvalidDataException"/> naming what is wrong; the caller adds the file's name.</summary>
    public static void Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException($"too short for a font ({font.Length} bytes)");
        var version = U32(font, 0);
        if (version == 0x4F54544F) throw new InvalidDataException("a font with CFF outlines (only TrueType outlines are supported)");
        if (version is not (0x00010000 or 0x74727565)) throw new InvalidDataException("not a TrueType font");
        int tableCount = U16(font, 4);
        if (tableCount is 0 or > 64) throw new InvalidDataException($"{tableCount} tables");
        // At most 64 tables get this far, so the sum stays small and every 16-byte record below
        // can be read without further checks.
        if (12 + 16 * tableCount > font.Length) throw new InvalidDataException("the table directory runs past the end of the file");
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            var offset = U32(font, record + 8);
            var length = U32(font, record + 12);
            // Subtracting avoids a wrapped sum: in a 1000-byte font, offset 900 plus length
            // 4294967280 would wrap to 884 and look valid. The offset test must come first, or the
            // subtraction itself could wrap. Passing both also makes the casts to int lossless.
            if (offset > (uint)font.Length || length > (uint)font.Length - offset)
                throw new InvalidDataException($"table \"{Printable(tag)}\" ({length} bytes at {offset}) runs past the end of the file ({font.Length} bytes)");
            // When a tag appears twice the first entry is kept; the later one has only its range
            // checked.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        // Table indexes the dictionary directly, so a missing tag has to be refused here to give a
        // readable reason.
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            if (!tables.ContainsKey(required)) throw new InvalidDataException($"no \"{required}\" table");

        // The minimum of 54 bytes covers both fixed reads from this table, at 18 and 50.
        var head = Table(font, tables, "head", 54);
        var unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"{unitsPerEm} units a em");
        var longOffsets = U16(head, 50) switch
        {
            0 => false,
            1 => true,
            var f => throw new InvalidDataException($"glyph offsets of format {f}"),
        };
        int glyphCount = U16(Table(font, tables, "maxp", 6), 4);
        if (glyphCount == 0) throw new InvalidDataException("no glyphs");

        var hhea = Table(font, tables, "hhea", 36);
        int longMetrics = U16(hhea, 34);
        if (longMetrics == 0 || longMetrics > glyphCount) throw new InvalidDataException($"{longMetrics} horizontal metrics for {glyphCount} glyphs");
        var hmtx = Table(font, tables, "hmtx", 0);
        // The first glyphs have 4-byte metrics and the rest 2-byte ones: 3 long metrics for 10
        // glyphs need 12 + 14 = 26 bytes.
        if (hmtx.Length < 4L * longMetrics + 2L * (glyphCount - longMetrics)) throw new InvalidDataException("the horizontal metrics are cut short");

        var loca = Table(font, tables, "loca", 0);
        var glyf = Table(font, tables, "glyf", 0);
        var offsets = GlyphOffsets(loca, glyphCount, longOffsets, glyf.Length);
        CheckCharacterMaps(Table(font, tables, "cmap", 4));
        // Parts of composite glyphs are checked again through each glyph that uses them, because
        // nesting depth depends on where the walk starts.
        for (var g = 0; g < glyphCount; g++) CheckGlyph(glyf, offsets, g, glyphCount, 0);
    }

    /// <summary>
    /// The tag must already be known to exist. A minimum of 0 leaves the length check to the
    /// caller, which needs the glyph count to work it out.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, string tag, int minimum)
    {
        var (offset, length) = tables[tag];
        if (length < minimum) throw new InvalidDataException($"table \"{tag}\" of {length} bytes ({minimum} at least)");
        return font.Slice(offset, length);
    }

    /// <summary>
    /// Returns one entry more than there are glyphs, so glyph g spans offsets[g] to offsets[g + 1]
    /// and the last glyph has an end too.
    /// </summary>
    private static int[] GlyphOffsets(ReadOnlySpan<byte> loca, int glyphCount, bool longOffsets, int glyfLength)
    {
        var entry = longOffsets ? 4 : 2;
        if (loca.Length < (long)(glyphCount + 1) * entry) throw new InvalidDataException("the glyph index is cut short");
        var offsets = new int[glyphCount + 1];
        for (var i = 0; i <= glyphCount; i++)
        {
            // Short entries store half the offset: a stored 300 means byte 600.
            long o = longOffsets ? U32(loca, 4 * i) : U16(loca, 2 * i) * 2L;
            if (o > glyfLength) throw new InvalidDataException($"glyph {i} lies past the end of the outlines");
            // Equal neighbours are allowed and mean an empty glyph; a decreasing pair would make
            // the slice in CheckGlyph throw the wrong kind of exception.
            if (i > 0 && o < offsets[i - 1]) throw new InvalidDataException($"glyph {i} starts before glyph {i - 1}");
            offsets[i] = (int)o;
        }
        return offsets;
    }

    /// <summary>The maps the rasteriser may choose (Unicode, or Windows Unicode), each read within its bounds.</summary>
    private static void CheckCharacterMaps(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) throw new InvalidDataException("the character map directory is cut short");
        var usable = 0;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            var offset = U32(cmap, record + 4);
            var chosen = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!chosen) continue;
            // Four bytes must remain because the map's format and the word after it are read
            // before its own length is known.
            if (offset > cmap.Length - 4) throw new InvalidDataException($"character map {i} lies past the end of its table");
            // The slice runs to the end of the whole table, so each format has to check its own
            // extent.
            CheckCharacterMap(cmap[(int)offset..], i);
            usable++;
        }
        if (usable == 0) throw new InvalidDataException("no Unicode character map");
    }

    private static void CheckCharacterMap(ReadOnlySpan<byte> map, int index)
    {
        var where = $"character map {index}";
        int format = U16(map, 0);
        switch (format)
        {
            case 0:
                if (map.Length < 262 || U16(map, 2) < 262) throw new InvalidDataException($"{where} is cut short");
                break;
            case 4:
                {
                    int length = U16(map, 2);
                    // Sixteen bytes cover the fixed fields read below; after this, reads are held
                    // to the map's claimed length.
                    if (length < 16 || length > map.Length) throw new InvalidDataException($"{where} claims {length} bytes");
                    var m = map[..length];
                    int segX2 = U16(m, 6);
                    if (segX2 == 0 || segX2 % 2 != 0) throw new InvalidDataException($"{where}: {segX2 / 2.0} segments");
                    var segments = segX2 / 2;
                    // The rasteriser's search trusts these three fields: they must be what the segment count makes them.
                    var power = 1;
                    var log = 0;
                    // Finds the largest power of two not above the segment count. For 39 segments
                    // power is 32 and log 5, so the fields must be 64, 5 and 78 - 64 = 14.
                    while (power * 2 <= segments) { power *= 2; log++; }
                    if (U16(m, 8) != power * 2 || U16(m, 10) != log || U16(m, 12) != segX2 - power * 2)
                        throw new InvalidDataException($"{where}: its search fields do not match its {segments} segments");
                    // A 14-byte header, 2 bytes of padding and four arrays of segX2 bytes each: 39
                    // segments need 16 + 312 = 328 bytes.
                    var arrays = 14 + 2 + 4 * segX2;
                    if (arrays > length) throw new InvalidDataException($"{where}: its segments run past its end");
                    for (var s = 0; s < segments; s++)
                    {
                        int end = U16(m, 14 + 2 * s), start = U16(m, 16 + segX2 + 2 * s);
                        var rangeAt = 16 + 3 * segX2 + 2 * s;
                        int rangeOffset = U16(m, rangeAt);
                        if (start > end) throw new InvalidDataException($"{where}: segment {s} ends before it starts");
                        // A range offset counts from its own position, and zero means no glyph
                        // list is read. With rangeAt 100, offset 20 and characters 65 to 70, the
                        // last read ends at 100 + 20 + 10 + 2 = 132.
                        if (rangeOffset != 0 && (long)rangeAt + rangeOffset + 2L * (end - start) + 2 > length)
                            throw new InvalidDataException($"{where}: segment {s} reads glyphs past the map's end");
                    }
                    break;
                }
            case 6:
                {
                    if (map.Length < 10) throw new InvalidDataException($"{where} is cut short");
                    int entries = U16(map, 8);
                    if (10 + 2L * entries > map.Length) throw new InvalidDataException($"{where}: {entries} entries run past its end");
                    break;
                }
            case 12 or 13:
                {
                    if (map.Length < 16) throw new InvalidDataException($"{where} is cut short");
                    var groups = U32(map, 12);
                    if (16 + 12L * groups > map.Length) throw new InvalidDataException($"{where}: {groups} groups run past its end");
                    break;
                }
            default:
                // Other formats map nothing for the rasteriser: harmless, the text then shows no glyphs.
                break;
        }
    }

    private static void CheckGlyph(ReadOnlySpan<byte> glyf, int[] offsets, int glyph, int glyphCount, int depth)
    {
        if (depth > MaxCompositeDepth) throw new InvalidDataException($"glyph {glyph} is built of parts nested more than {MaxCompositeDepth} deep (or in a loop)");
        int start = offsets[glyph], end = offsets[glyph + 1];
        // A glyph without an outline, such as a space, takes no bytes and has no header to read.
        if (start == end) return;
        var g = glyf[start..end];
        var where = $"glyph {glyph}";
        if (g.Length < 10) throw new InvalidDataException($"{where} is cut short");
        // The count is signed: zero or more means a simple outline, a negative value a glyph
        // composed of others.
        var contours = (short)U16(g, 0);
        if (contours >= 0)
        {
            var at = 10 + 2 * contours;
            if (at + 2 > g.Length) throw new InvalidDataException($"{where}: its contours run past its end");
            // Contours store the index of their last point, so ends of 3 and 7 make 8 points.
            var points = contours == 0 ? 0 : U16(g, at - 2) + 1;
            for (var c = 1; c < contours; c++)
                if (U16(g, 10 + 2 * c) < U16(g, 8 + 2 * c)) throw new InvalidDataException($"{where}: contour {c} ends before the one before it");
            // Skips the instructions and their length. This may land past the end, which the flag
            // loop or the final coordinate check then catches.
            at += 2 + U16(g, at);
            long xBytes = 0, yBytes = 0;
            for (var p = 0; p < points;)
            {
                if (at >= g.Length) throw new InvalidDataException($"{where}: its point flags run past its end");
                var flag = g[at++];
                var repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= g.Length) throw new InvalidDataException($"{where}: its point flags run past its end");
                    repeat += g[at++];
                }
                // A repeat count may run beyond the last point; only the points that remain add
                // coordinate bytes.
                repeat = Math.Min(repeat, points - p);
                // A short coordinate takes one byte, an unchanged one none and any other two. Flag
                // 9 with repeat byte 3 covers 4 points and adds 8 bytes to each axis.
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            if (at + xBytes + yBytes > g.Length) throw new InvalidDataException($"{where}: its coordinates run past its end");
            return;
        }
        var offset = 10;
        while (true)
        {
            if (offset + 4 > g.Length) throw new InvalidDataException($"{where}: a part runs past its end");
            int flags = U16(g, offset), part = U16(g, offset + 2);
            // Must precede the recursive call, which reads offsets[part + 1].
            if (part >= glyphCount) throw new InvalidDataException($"{where} names glyph {part} of {glyphCount}");
            // Arguments take 4 or 2 bytes, followed by an optional scale of 2, 4 or 8. Flags 9
            // thus advance 4 + 4 + 2 = 10 bytes.
            offset += 4 + ((flags & 1) != 0 ? 4 : 2);
            offset += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (offset > g.Length) throw new InvalidDataException($"{where}: a part runs past its end");
            CheckGlyph(glyf, offsets, part, glyphCount, depth + 1);
            // Bit 0x20 says another part follows. Each part advances at least 6 bytes, so the
            // bounds checks end a list that never clears it.
            if ((flags & 0x20) == 0) break;
        }
    }

    /// <summary>
    /// Too few bytes left raises ArgumentOutOfRangeException rather than InvalidDataException, so
    /// callers check lengths before reading.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);

    private static string Printable(string tag) => new(tag.Select(c => c is >= ' ' and < (char)127 ? c : '?').ToArray());
}
