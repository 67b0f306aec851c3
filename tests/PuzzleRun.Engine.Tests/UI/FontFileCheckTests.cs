/*
 * Checks that damaged font files are refused with a fitting reason and that the shipped fonts are
 * accepted. The damage is done in memory to a copy of a real font, using helpers that walk the
 * big-endian TrueType table directory to find the bytes to overwrite.
 */
using System.Buffers.Binary;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

public class FontFileCheckTests
{
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(Audio.ContentRoot.Path, "fonts", "DejaVuSans.ttf"));

    [Theory]
    [InlineData("not a font", "it is not a TrueType font")]
    [InlineData("cut short", "lies outside the file")]
    [InlineData("glyph offsets past the outlines", "lies outside the 'glyf' table")]
    [InlineData("table outside the file", "lies outside the file")]
    [InlineData("no character map", "has no 'cmap' table")]
    public void Damage_that_would_send_raylib_outside_the_file_is_refused_with_a_reason(string damage, string reason)
    {
        // The array is shared by the cases, so each damages its own copy.
        var bytes = (byte[])Shipped.Clone();
        switch (damage)
        {
            case "not a font":
                bytes = "<html>not a font</html>"u8.ToArray().Concat(new byte[64]).ToArray();
                break;
            case "cut short":
                // The table directory at the start survives the cut, but still points at tables in
                // the missing half.
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "glyph offsets past the outlines":
                // Overwrites entries 40 to 79, taken as four bytes each, with offsets far beyond
                // any outline data.
                var (loca, _) = Table(bytes, "loca");
                for (var i = 40; i < 80; i++)
                    BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(loca + i * 4), 0x7FFFFFF0);
                break;
            case "table outside the file":
                // Moves the table's start to ten bytes before the end, so its unchanged length
                // runs past the file.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Record(bytes, "hmtx") + 8), (uint)bytes.Length - 10);
                break;
            case "no character map":
                // Turns the tag into 'xmap', so the entry is still there but no longer found by
                // name.
                bytes[Record(bytes, "cmap")] = (byte)'x';
                break;
        }

        var problem = FontFileCheck.Problem(bytes);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_shipped_fonts_pass()
    {
        // Goes by folder content, so a newly added font is covered without a change here.
        foreach (var file in Directory.GetFiles(Path.Combine(Audio.ContentRoot.Path, "fonts"), "*.ttf"))
            Assert.Null(FontFileCheck.Problem(file));
    }

    /// <summary>
    /// Returns the position of the table's directory record, not of the table. Records are 16 bytes
    /// each and follow a 12-byte header, so the third starts at 44.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == tag)
                return 12 + i * 16;
        }
        throw new InvalidDataException($"no {tag}");
    }

    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var record = Record(font, tag);
        // In a record the table's offset is at byte 8 and its length at byte 12, after the tag and
        // checksum.
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }
}
