/*
 * Walks a TrueType file's tables before the font is loaded and yields either null or the reason to
 * refuse it. Problem wraps the bytes in a Reader and calls Check, which slices out each table,
 * tests table sizes against the glyph and metric counts, then passes the character map and the
 * glyph outlines to their own methods. Each slice carries its own bounds, so a read past a table's
 * end fails even where the file goes on. A failed check throws InvalidDataException, which Problem
 * turns into its message; no state outlives a call.
 */
using System.Buffers.Binary;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Checks a TrueType file before raylib reads it. raylib's font reader trusts every offset in the file, so a
/// damaged table or glyph makes it read outside the file and crash the process; this walks the same tables it
/// walks (directory, head, maxp, hhea, hmtx, cmap, loca and every glyph outline) and refuses any offset or
/// count that leaves its table.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Why the font at <paramref name="path"/> must not be loaded, or null when it is safe to load.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            // A file that cannot be opened or read is reported the same way as a damaged one;
            // exceptions of other kinds go on to the caller.
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return Problem(data);
    }

    /// <summary>
    /// Runs the checks on bytes already in memory. The first failure ends the walk, so the message
    /// names one problem even when the font has several.
    /// </summary>
    public static string? Problem(byte[] data)
    {
        try
        {
            Check(new Reader(data));
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    private static void Check(Reader file)
    {
        var version = file.U32(0);
        if (version is not (0x00010000 or 0x74727565))
            throw new InvalidDataException("it is not a TrueType font");
        var count = file.U16(4);
        var tables = new Dictionary<string, Reader>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header: the tag at 0, the offset
            // at 8 and the length at 12. Slicing here tests every listed table against the file,
            // including tables that no later check reads. A repeated tag keeps its last record.
            var record = 12 + i * 16;
            var tag = new string([(char)file.U8(record), (char)file.U8(record + 1), (char)file.U8(record + 2), (char)file.U8(record + 3)]);
            tables[tag] = file.Slice(file.U32(record + 8), file.U32(record + 12), tag);
        }
        Reader Table(string tag) => tables.TryGetValue(tag, out var t) ? t : throw new InvalidDataException($"it has no '{tag}' table");

        var head = Table("head");
        var longOffsets = head.U16(50) switch
        {
            0 => false,
            1 => true,
            _ => throw new InvalidDataException("its 'head' table names no glyph offset format"),
        };
        var glyphs = Table("maxp").U16(4);
        var metrics = Table("hhea").U16(34);
        // This also refuses a font with no glyphs, and it keeps glyphs - metrics from going
        // negative in the size sum below.
        if (metrics == 0 || metrics > glyphs)
            throw new InvalidDataException("its 'hhea' table counts more metrics than glyphs");
        // The first metrics entries take 4 bytes each and the remaining glyphs 2 each: 3 metrics
        // for 5 glyphs need 3 * 4 + 2 * 2 = 16 bytes.
        Table("hmtx").Need(metrics * 4L + (glyphs - metrics) * 2L, "hmtx");
        CheckCharacterMap(Table("cmap"));
        CheckGlyphs(Table("loca"), Table("glyf"), glyphs, longOffsets);
    }

    private static void CheckCharacterMap(Reader cmap)
    {
        // Encoding records are 8 bytes each from byte 4: platform, encoding, then the subtable's
        // offset from the start of cmap.
        var subtables = cmap.U16(2);
        var usable = false;
        for (var i = 0; i < subtables; i++)
        {
            var platform = cmap.U16(4 + i * 8);
            var encoding = cmap.U16(6 + i * 8);
            var offset = cmap.U32(8 + i * 8);
            // The slice runs to the end of cmap, since the subtable's own size depends on its
            // format. An offset beyond cmap makes the size negative, which Slice refuses.
            var table = cmap.Slice(offset, cmap.Length - offset, "cmap subtable");
            switch (table.U16(0))
            {
                case 4:
                    CheckFormat4(table);
                    break;
                // The count at byte 12 is 32 bits wide, so the product is taken as a long to keep
                // a huge count from wrapping to a small size.
                case 12:
                    table.Need(16 + table.U32(12) * 12L, "cmap format 12");
                    break;
                case 0:
                    table.Need(262, "cmap format 0");
                    break;
                case 6:
                    table.Need(10 + table.U16(8) * 2L, "cmap format 6");
                    break;
                default:
                    // Skips to the next record, so a subtable in another format neither fails the
                    // font nor counts as usable.
                    continue;
            }
            usable |= platform is 0 or 3 && encoding is 0 or 1 or 3 or 4 or 10;
        }
        if (!usable)
            throw new InvalidDataException("it has no Unicode character map");
    }

    /// <summary>Format 4: end codes, a pad, start codes, deltas, range offsets, then the glyph list the offsets point into.</summary>
    private static void CheckFormat4(Reader table)
    {
        // The field holds twice the segment count. The fixed part is 16 bytes plus four 2-byte
        // arrays, hence 8 bytes a segment.
        var segments = table.U16(6) / 2;
        table.Need(16 + segments * 8L, "cmap format 4");
        for (var s = 0; s < segments; s++)
        {
            int end = table.U16(14 + s * 2), start = table.U16(16 + segments * 2 + s * 2);
            var rangeAt = 16 + segments * 6 + s * 2;
            var rangeOffset = table.U16(rangeAt);
            // A range offset counts from its own position in the table. With 2 segments, the first
            // one's offset sits at byte 28; an offset of 4 and codes 65 to 67 need 28 + 4 + 3 * 2
            // = 38 bytes. An offset of 0 means the glyph comes from the delta alone, so there is
            // no list to check.
            if (rangeOffset != 0 && end >= start)
                table.Need(rangeAt + rangeOffset + (end - start + 1) * 2L, "cmap format 4 glyph list");
        }
    }

    private static void CheckGlyphs(Reader loca, Reader glyf, int glyphs, bool longOffsets)
    {
        // There is one entry more than there are glyphs, because a glyph ends where the next
        // begins. Short entries store half the byte offset, which Offset doubles.
        loca.Need((glyphs + 1L) * (longOffsets ? 4 : 2), "loca");
        long Offset(int glyph) => longOffsets ? loca.U32(glyph * 4) : loca.U16(glyph * 2) * 2L;
        var parts = new Dictionary<int, List<int>>();
        var previous = Offset(0);
        for (var g = 0; g < glyphs; g++)
        {
            var next = Offset(g + 1);
            // Offsets may not go backwards, so testing each end against the table's length covers
            // the starts as well.
            if (next < previous || next > glyf.Length)
                throw new InvalidDataException($"glyph {g} lies outside the 'glyf' table");
            // Equal offsets mean a glyph with no outline, such as a space, so there is nothing to
            // read.
            if (next > previous)
                CheckOutline(glyf.Slice(previous, next - previous, $"glyph {g}"), g, glyphs, parts);
            previous = next;
        }
        CheckNoCycles(parts);
    }

    private static void CheckOutline(Reader glyph, int index, int glyphs, Dictionary<int, List<int>> parts)
    {
        // The contour count is signed: a negative one marks a glyph assembled from other glyphs.
        // Its parts are kept for the cycle check, which can run once all glyphs have been read.
        var contours = (short)glyph.U16(0);
        if (contours < 0)
        {
            parts[index] = CompositeParts(glyph, index, glyphs);
            return;
        }
        // The last contour's end point is the highest point index, so adding 1 gives the number of
        // points.
        var points = contours == 0 ? 0 : glyph.U16(10 + (contours - 1) * 2) + 1;
        var at = 10L + contours * 2;
        // Steps over the instruction length and the instructions to reach the first flag byte.
        at += 2 + glyph.U16(at);
        long xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            // One flag byte can stand for several points, and its bits give the size of each
            // coordinate. Flag 0x0A followed by a repeat byte of 3 covers 4 points, with 1 x byte
            // and 2 y bytes each: 4 and 8 bytes in all.
            var flags = glyph.U8(at++);
            var repeat = 1;
            if ((flags & 8) != 0)
                repeat += glyph.U8(at++);
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        glyph.Need(at + xBytes + yBytes, $"glyph {index}");
    }

    private static List<int> CompositeParts(Reader glyph, int index, int glyphs)
    {
        var parts = new List<int>();
        var at = 10L;
        while (true)
        {
            // Every part moves at least 6 bytes on, so the bounds already end the loop; this cap
            // also limits how long the list can grow.
            if (parts.Count > 1024)
                throw new InvalidDataException($"glyph {index} has too many parts");
            var flags = glyph.U16(at);
            var part = glyph.U16(at + 2);
            if (part >= glyphs)
                throw new InvalidDataException($"glyph {index} names a glyph that does not exist");
            parts.Add(part);
            // Arguments take 4 bytes or 2, and an optional transform adds 2, 4 or 8. With bits 1
            // and 8 set, the part takes 4 + 4 + 2 = 10 bytes.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            glyph.Need(at, $"glyph {index}");
            if ((flags & 0x20) == 0)
                return parts;
        }
    }

    /// <summary>A composite glyph built from itself, however indirectly, sends the reader round for ever.</summary>
    private static void CheckNoCycles(Dictionary<int, List<int>> parts)
    {
        // A depth-first walk with its own stack, so deep nesting cannot exhaust the call stack.
        // onPath holds glyphs still being expanded, done those whose parts are all finished.
        // Meeting a done glyph again is ordinary sharing; meeting one on the path is a cycle, as
        // when 5 uses 7 and 7 uses 5.
        var done = new HashSet<int>();
        var onPath = new HashSet<int>();
        foreach (var start in parts.Keys)
        {
            if (done.Contains(start))
                continue;
            var stack = new Stack<(int Glyph, int Next)>();
            stack.Push((start, 0));
            onPath.Add(start);
            while (stack.Count > 0)
            {
                var (glyph, next) = stack.Pop();
                var children = parts.GetValueOrDefault(glyph);
                // Simple glyphs have no entry in parts, so they finish at once.
                if (children is null || next >= children.Count)
                {
                    onPath.Remove(glyph);
                    done.Add(glyph);
                    continue;
                }
                // The parent goes back with its next child's index before the child is pushed, so
                // it resumes there once the child is finished.
                stack.Push((glyph, next + 1));
                var child = children[next];
                if (onPath.Contains(child))
                    throw new InvalidDataException($"glyph {child} is built from itself");
                if (!done.Contains(child))
                {
                    onPath.Add(child);
                    stack.Push((child, 0));
                }
            }
        }
    }

    /// <summary>A bounded view of the file; every read outside it is a damaged file, never an exception of another kind.</summary>
    private readonly struct Reader(byte[] data, long start, long length)
    {
        public Reader(byte[] data) : this(data, 0, data.Length)
        {
        }

        public long Length => length;

        /// <summary>
        /// Offsets are relative to this view, and the new view adds them to its start. The sum is
        /// taken in long, so two 32-bit values from the file cannot overflow it.
        /// </summary>
        public Reader Slice(long offset, long size, string what) =>
            offset < 0 || size < 0 || offset + size > length
                ? throw new InvalidDataException($"its '{what}' lies outside the file")
                : new Reader(data, start + offset, size);

        public void Need(long size, string what)
        {
            if (size > length)
                throw new InvalidDataException($"its '{what}' is cut short");
        }

        public byte U8(long at) => data[Index(at, 1)];

        public ushort U16(long at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)Index(at, 2), 2));

        public uint U32(long at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)Index(at, 4), 4));

        /// <summary>
        /// Turns a position in this view into one in the whole array. The later casts to int lose
        /// nothing, because the result lies inside the array.
        /// </summary>
        private long Index(long at, int size) =>
            at < 0 || at + size > length ? throw new InvalidDataException("it is cut short") : start + at;
    }
}
