using System.Buffers.Binary;

namespace TidyIsles.Engine.Desktop.Text;

/// <summary>
/// The characters a font file has glyphs for, read from its character map ('cmap'): the Unicode subtable of format
/// 12 (all planes) where there is one, else of format 4 (the Basic Multilingual Plane).
/// </summary>
public static class FontCharacters
{
    private const int EncodingRecordSize = 8;

    /// <summary>The code points the font maps to a glyph other than the missing one; null when the file cannot be read as a font.</summary>
    public static HashSet<int>? Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or EndOfStreamException or InvalidDataException)
        {
            return null;
        }
    }

    /// <inheritdoc cref="Read(string)"/>
    /// <exception cref="EndOfStreamException">The file ends inside a table it points to.</exception>
    /// <exception cref="InvalidDataException">The file has no Unicode character map of a format read here.</exception>
    public static HashSet<int> Read(Stream font)
    {
        var cmap = FontTables.Find(font, "cmap") ?? throw new InvalidDataException("The font has no character map.");
        Span<byte> header = stackalloc byte[4];
        FontTables.Read(font, cmap.Offset, header);
        int count = BinaryPrimitives.ReadUInt16BigEndian(header[2..]);
        long format4 = -1, format12 = -1;
        Span<byte> record = stackalloc byte[EncodingRecordSize];
        Span<byte> format = stackalloc byte[2];
        for (var i = 0; i < count; i++)
        {
            FontTables.Read(font, cmap.Offset + 4 + i * EncodingRecordSize, record);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            var offset = cmap.Offset + BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            FontTables.Read(font, offset, format);
            switch (BinaryPrimitives.ReadUInt16BigEndian(format))
            {
                case 4:
                    format4 = offset;
                    break;
                case 12:
                    format12 = offset;
                    break;
            }
        }

        if (format12 >= 0)
        {
            return ReadFormat12(font, format12);
        }

        return format4 >= 0 ? ReadFormat4(font, format4) : throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
    }

    private static HashSet<int> ReadFormat4(Stream font, long offset)
    {
        Span<byte> head = stackalloc byte[14];
        FontTables.Read(font, offset, head);
        var segments = BinaryPrimitives.ReadUInt16BigEndian(head[6..]) / 2;
        var arrays = new byte[segments * 8 + 2];
        FontTables.Read(font, offset + 14, arrays);
        var ends = arrays.AsSpan(0, segments * 2);
        var starts = arrays.AsSpan(segments * 2 + 2, segments * 2);
        var deltas = arrays.AsSpan(segments * 4 + 2, segments * 2);
        var rangeOffsets = arrays.AsSpan(segments * 6 + 2, segments * 2);
        var rangeOffsetsAt = offset + 14 + segments * 6 + 2;
        var characters = new HashSet<int>();
        Span<byte> glyph = stackalloc byte[2];
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int index;
                if (rangeOffset == 0)
                {
                    index = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the segment's own entry in the offsets array.
                    FontTables.Read(font, rangeOffsetsAt + s * 2 + rangeOffset + (c - start) * 2, glyph);
                    index = BinaryPrimitives.ReadUInt16BigEndian(glyph);
                    index = index == 0 ? 0 : (index + delta) & 0xFFFF;
                }

                if (index != 0)
                {
                    characters.Add(c);
                }
            }
        }

        return characters;
    }

    private static HashSet<int> ReadFormat12(Stream font, long offset)
    {
        Span<byte> head = stackalloc byte[16];
        FontTables.Read(font, offset, head);
        var groups = BinaryPrimitives.ReadUInt32BigEndian(head[12..]);
        var characters = new HashSet<int>();
        Span<byte> group = stackalloc byte[12];
        for (long g = 0; g < groups; g++)
        {
            FontTables.Read(font, offset + 16 + g * 12, group);
            var first = BinaryPrimitives.ReadUInt32BigEndian(group);
            var last = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFF);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = first; c <= last; c++)
            {
                // The group maps its first character to its glyph and counts up from there; glyph 0 is the missing one.
                if (glyph + (c - first) != 0)
                {
                    characters.Add((int)c);
                }
            }
        }

        return characters;
    }
}
