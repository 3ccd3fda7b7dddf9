using System.Buffers.Binary;
using TidyIsles.Engine.Desktop.Text;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>
/// Reads how tall a font's em is against the pixel height Raylib sizes it by (its ascent plus descent), from the
/// font file's tables. Fonts differ a lot there: a CJK font's em comes out a fifth smaller than a Latin one's at
/// the same size, so mixed text is evened out with the ratio.
/// </summary>
public static class FontEm
{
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
        var head = FontTables.Find(font, "head");
        var hhea = FontTables.Find(font, "hhea");
        if (head is null || hhea is null)
        {
            return null;
        }

        Span<byte> value = stackalloc byte[2];
        FontTables.Read(font, head.Value.Offset + UnitsPerEmOffset, value);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(value);
        FontTables.Read(font, hhea.Value.Offset + AscenderOffset, value);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(value);
        FontTables.Read(font, hhea.Value.Offset + DescenderOffset, value);
        var descender = BinaryPrimitives.ReadInt16BigEndian(value);
        var line = ascender - descender;
        return unitsPerEm == 0 || line <= 0 ? null : line / (float)unitsPerEm;
    }
}
