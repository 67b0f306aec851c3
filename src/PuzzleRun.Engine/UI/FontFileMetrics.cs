/*
 * Reads a font's tables once into a codepoint-to-glyph map, a list of advances and a line height,
 * then answers width queries from those without going back to the file. Parse collects table
 * offsets, reads the metrics and has ReadUnicodeMap find the character map that ReadFormat4
 * expands. A read past the end of the data surfaces as ArgumentOutOfRangeException, which
 * FontFileTextMeasurer catches, along with InvalidDataException, to fall back on an average width.
 */
using System.Buffers.Binary;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Horizontal advances read from a TrueType file (tables head, hhea, hmtx and a Unicode cmap), so text can be
/// measured without a window. Sizes follow Raylib's convention: a pixel size is the ascender-to-descender height.
/// </summary>
internal sealed class FontFileMetrics
{
    /// <summary>
    /// Holds codepoints that have a real glyph; one mapped to glyph 0 is left out, so that Advance
    /// treats it as missing.
    /// </summary>
    private readonly Dictionary<int, ushort> _glyphOfCodepoint;
    private readonly ushort[] _advances;
    /// <summary>
    /// Ascender minus descender in font units. The descender is normally negative: 1900 and -500
    /// give 2400, so an advance of 1200 measures 0.5.
    /// </summary>
    private readonly float _lineUnits;

    private FontFileMetrics(Dictionary<int, ushort> glyphs, ushort[] advances, float lineUnits)
    {
        _glyphOfCodepoint = glyphs;
        _advances = advances;
        _lineUnits = lineUnits;
    }

    /// <summary>Advance of <paramref name="codepoint"/> as a fraction of the pixel size; missing glyphs measure as '?', as Raylib draws them.</summary>
    public float Advance(int codepoint)
    {
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out var glyph) && !_glyphOfCodepoint.TryGetValue('?', out glyph))
            glyph = 0;
        // The table may list fewer advances than there are glyphs; glyphs past its end share the
        // last one, as in monospaced fonts.
        var advance = _advances[Math.Min(glyph, _advances.Length - 1)];
        return advance / _lineUnits;
    }

    public static FontFileMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    public static FontFileMetrics Parse(byte[] data)
    {
        var span = data.AsSpan();
        var tables = new Dictionary<string, int>();
        var tableCount = U16(span, 4);
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]);
        }
        foreach (var required in new[] { "hhea", "hmtx", "cmap" })
        {
            if (!tables.ContainsKey(required))
                throw new InvalidDataException($"The font has no '{required}' table.");
        }

        var hhea = tables["hhea"];
        var ascender = (short)U16(span, hhea + 4);
        var descender = (short)U16(span, hhea + 6);
        var metricCount = U16(span, hhea + 34);
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
            advances[i] = U16(span, tables["hmtx"] + i * 4);

        return new FontFileMetrics(ReadUnicodeMap(span, tables["cmap"]), advances, ascender - descender);
    }

    private static Dictionary<int, ushort> ReadUnicodeMap(ReadOnlySpan<byte> span, int cmap)
    {
        var map = new Dictionary<int, ushort>();
        var subtables = U16(span, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var platform = U16(span, cmap + 4 + i * 8);
            var encoding = U16(span, cmap + 6 + i * 8);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(cmap + 8 + i * 8)..]);
            // Takes the first subtable with this platform, encoding and format. A font offering
            // other kinds alone ends in the exception below.
            if (platform == 3 && encoding == 1 && U16(span, offset) == 4)
            {
                ReadFormat4(span, offset, map);
                return map;
            }
        }
        throw new InvalidDataException("The font has no Unicode (format 4) character map.");
    }

    private static void ReadFormat4(ReadOnlySpan<byte> span, int table, Dictionary<int, ushort> map)
    {
        var segments = U16(span, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 bytes step over the pad between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(span, ends + s * 2), start = U16(span, starts + s * 2);
            var delta = (short)U16(span, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(span, rangeOffsetAt);
            // 0xFFFF is the code of the closing segment, not a character, so it is never mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: code 3 with delta -5 gives glyph 65534.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own position. An offset of 4 and the third code
                    // of the segment give 4 + 2 * 2 = 8 bytes further on. A listed 0 means no
                    // glyph, so the delta must not be added to it.
                    var at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = U16(span, at);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    map[c] = (ushort)glyph;
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
}
