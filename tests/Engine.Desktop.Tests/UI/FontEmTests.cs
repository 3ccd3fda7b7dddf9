/*
 * Checks how FontEm reads a font's line height, using tiny fonts built byte by byte in memory.
 * MakeFont lays out the header, two table records and the two tables, and WriteRecord fills each
 * record. Numbers are written big-endian, as the font format requires.
 */
using System.Buffers.Binary;
using TidyIsles.Engine.Desktop.UI;

namespace TidyIsles.Engine.Desktop.Tests.UI;

public class FontEmTests
{
    /// <summary>
    /// The result is ascender minus descender, divided by the units per em: (1901 + 483) / 2048 =
    /// 1.1640625. Zero units or a line of no height give null.
    /// </summary>
    [Theory]
    [InlineData(false, 2048, 1901, -483, 1.1640625f)]
    [InlineData(true, 1000, 1160, -288, 1.448f)]
    [InlineData(false, 0, 800, -200, null)]
    [InlineData(false, 1000, 0, 0, null)]
    public void The_line_of_a_font_or_of_a_collections_first_face_is_read_in_ems(bool collection, int unitsPerEm, int ascender, int descender, float? expected)
    {
        using var font = new MemoryStream(MakeFont(collection, (ushort)unitsPerEm, (short)ascender, (short)descender));

        var line = FontEm.LineInEms(font);

        if (expected is null)
        {
            Assert.Null(line);
        }
        else
        {
            Assert.NotNull(line);
            Assert.Equal(expected.Value, line.Value, 4);
        }
    }

    [Fact]
    public void A_file_that_is_no_font_gives_nothing()
    {
        using var folder = new TempFolder();
        var path = folder.File("font.ttf");
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Null(FontEm.LineInEms(path));
        Assert.Null(FontEm.LineInEms(path + ".missing"));
        // The cast picks the overload that takes a path, since a bare null would also fit the
        // stream one.
        Assert.Null(FontEm.LineInEms((string?)null));
    }

    /// <summary>A font of two tables, head and hhea, with only the fields read here; optionally inside a one-face collection.</summary>
    private static byte[] MakeFont(bool collection, ushort unitsPerEm, short ascender, short descender)
    {
        // A collection starts with a 12-byte header and one 4-byte offset per face, so its single
        // face begins at byte 16.
        var face = collection ? 16 : 0;
        // A 12-byte font header and two 16-byte records make 44 bytes. A plain font thus has head
        // at 44 and hhea at 98, and a collection has them at 60 and 114.
        var directory = 12 + 2 * 16;
        var head = face + directory;
        var hhea = head + 54;
        var data = new byte[hhea + 36];
        var span = data.AsSpan();
        if (collection)
        {
            "ttcf"u8.CopyTo(span);
            BinaryPrimitives.WriteUInt32BigEndian(span[4..], 0x00010000);
            BinaryPrimitives.WriteUInt32BigEndian(span[8..], 1);
            BinaryPrimitives.WriteUInt32BigEndian(span[12..], (uint)face);
        }

        BinaryPrimitives.WriteUInt32BigEndian(span[face..], 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(span[(face + 4)..], 2);
        // Table offsets count from the start of the data, not of the face, so face is already part
        // of head and hhea.
        WriteRecord(span[(face + 12)..], "head", head);
        WriteRecord(span[(face + 28)..], "hhea", hhea);
        BinaryPrimitives.WriteUInt16BigEndian(span[(head + 18)..], unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(span[(hhea + 4)..], ascender);
        BinaryPrimitives.WriteInt16BigEndian(span[(hhea + 6)..], descender);
        return data;
    }

    private static void WriteRecord(Span<byte> record, string tag, int offset)
    {
        for (var i = 0; i < 4; i++)
        {
            record[i] = (byte)tag[i];
        }

        // The checksum before the offset and the length after it stay zero, so these tests need a
        // reader that does not rely on them.
        BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
    }
}
