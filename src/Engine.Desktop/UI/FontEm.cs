using System.Buffers.Binary;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>
/// Reads how tall a font's em is against the pixel height Raylib sizes it by (its ascent plus descent), from the
/// font file's tables. Fonts differ a lot there: a CJK font's em comes out a fifth smaller than a Latin one's at
/// the same size, so mixed text is evened out with the ratio.
/// </summary>
public static class FontEm
{
    private const int HeaderSize = 12;
    private const int RecordSize = 16;
    private const int UnitsPerEmOffset = 18;
    private const int AscenderOffset = 4;
    private const int DescenderOffset = 6;

    /// <summary>The ascent plus descent of the font's first face in ems; null when the file cannot be read as a font.</summary>
    public static float? LineInEms(string? path)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            using var file = File.OpenRead(path);
            return LineInEms(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>The same, read from a stream of the font file.</summary>
    public static float? LineInEms(Stream font)
    {
        Span<byte> header = stackalloc byte[HeaderSize + 4];
        Read(font, 0, header);
        long face = 0;
        if (header[0] == 't' && header[1] == 't' && header[2] == 'c' && header[3] == 'f')
        {
            face = BinaryPrimitives.ReadUInt32BigEndian(header[HeaderSize..]);
            Read(font, face, header[..HeaderSize]);
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        long head = -1, hhea = -1;
        Span<byte> record = stackalloc byte[RecordSize];
        for (var i = 0; i < tables; i++)
        {
            Read(font, face + HeaderSize + i * RecordSize, record);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (tag == Tag("head"))
            {
                head = offset;
            }
            else if (tag == Tag("hhea"))
            {
                hhea = offset;
            }
        }

        if (head < 0 || hhea < 0)
        {
            return null;
        }

        Span<byte> value = stackalloc byte[2];
        Read(font, head + UnitsPerEmOffset, value);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(value);
        Read(font, hhea + AscenderOffset, value);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(value);
        Read(font, hhea + DescenderOffset, value);
        var descender = BinaryPrimitives.ReadInt16BigEndian(value);
        var line = ascender - descender;
        return unitsPerEm == 0 || line <= 0 ? null : line / (float)unitsPerEm;
    }

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    private static void Read(Stream stream, long offset, Span<byte> buffer)
    {
        stream.Seek(offset, SeekOrigin.Begin);
        stream.ReadExactly(buffer);
    }
}
