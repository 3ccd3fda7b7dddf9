using System.Buffers.Binary;

namespace TidyIsles.Engine.Desktop.Text;

/// <summary>
/// Finds a table in a TrueType or OpenType font file, or in the first face of a collection (.ttc), by reading its
/// table directory. Readers of single tables (the em, the character map) build on it.
/// </summary>
public static class FontTables
{
    private const int HeaderSize = 12;
    private const int RecordSize = 16;

    /// <summary>Where the table starts in the file and how long it is; null when the face has no such table.</summary>
    /// <exception cref="EndOfStreamException">The file ends inside its directory.</exception>
    public static (long Offset, long Length)? Find(Stream font, string tag)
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
        var wanted = Tag(tag);
        Span<byte> record = stackalloc byte[RecordSize];
        for (var i = 0; i < tables; i++)
        {
            Read(font, face + HeaderSize + i * RecordSize, record);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) == wanted)
            {
                return (BinaryPrimitives.ReadUInt32BigEndian(record[8..]), BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="buffer"/> from <paramref name="offset"/> of the stream.</summary>
    /// <exception cref="EndOfStreamException">The stream ends first.</exception>
    public static void Read(Stream stream, long offset, Span<byte> buffer)
    {
        stream.Seek(offset, SeekOrigin.Begin);
        stream.ReadExactly(buffer);
    }

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);
}
