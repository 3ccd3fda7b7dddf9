/*
 * Computes text widths from the metrics stored in font files, with no window or graphics device.
 * For picks the faces and scale for a language; the two files are parsed once, on first use, and
 * their Face objects are then shared by the measurers. Face.Read pulls the line height, the
 * advance widths and the character map out of the raw bytes, and MeasureWidth adds up the advances
 * and scales the sum to the font size.
 */
using System.Buffers.Binary;
using TidyIsles.Engine.UI;

namespace TidyIsles.TestSupport;

/// <summary>
/// Measures label text as the window does, from the advance widths in the game's own font files (DejaVu Sans Bold, and
/// the CJK cut for any text holding a CJK character, or for all text in Japanese and Korean), sized as Raylib sizes a
/// font: by its ascent plus descent. A test of text fitting its labels in every language uses it headless instead of
/// the fixed-pitch measurer.
/// </summary>
public sealed class FontFileMeasurer : ITextMeasurer
{
    /// <summary>
    /// Line spacing depends on the font size alone, not on the face's own ascent and descent.
    /// </summary>
    private const float LineHeightFactor = 1.2f;

    private readonly Face _latin;
    private readonly Face _cjk;

    // A Latin UI draws CJK text a little larger, so that its em matches the Latin font's (see the UI fonts).
    private readonly float _cjkScale;

    private FontFileMeasurer(Face latin, Face cjk, float cjkScale)
    {
        _latin = latin;
        _cjk = cjk;
        _cjkScale = cjkScale;
    }

    /// <summary>
    /// Lazy runs the reading once even when parallel tests ask together. It also keeps an
    /// exception, so a missing font file fails later calls too.
    /// </summary>
    private static readonly Lazy<(Face Latin, Face Cjk)> _shipped = new(() =>
    {
        var fonts = Path.Combine(GameSceneWorld.ShippedContent, "fonts");
        return (Face.Read(Path.Combine(fonts, "DejaVuSans-Bold.ttf")), Face.Read(Path.Combine(fonts, "NotoSansCJK-Bold-Subset.otf")));
    });

    /// <summary>The measurer of the fonts the game ships, as the window picks them for <paramref name="language"/>.</summary>
    public static FontFileMeasurer For(string language)
    {
        var (latin, cjk) = _shipped.Value;
        // Japanese and Korean use the CJK face for both roles, unscaled. Elsewhere the scale is
        // the ratio of the line heights in ems: 1.5 against 1.2 gives 1.25, so CJK text at size 20
        // is measured at 25. The clamp keeps it within 0.75 to 1.5.
        return language is "Japanese" or "Korean"
            ? new FontFileMeasurer(cjk, cjk, 1f)
            : new FontFileMeasurer(latin, cjk, Math.Clamp(cjk.LineInEms / latin.LineInEms, 0.75f, 1.5f));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }

        // One CJK character switches the whole string, Latin letters included, to the CJK face and
        // scale.
        var cjk = ContainsCjk(text);
        var face = cjk ? _cjk : _latin;
        var size = cjk ? fontSize * _cjkScale : fontSize;
        var units = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            // A surrogate pair counts as one character; ++i steps over its second half. A high
            // surrogate at the very end is looked up by itself.
            var codepoint = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            // Tries the chosen face, then the Latin one, then the Latin question mark, and adds
            // nothing if that is missing too.
            units += face.Advance(codepoint) ?? _latin.Advance(codepoint) ?? _latin.Advance('?') ?? 0f;
        }

        // The font size spans ascent to descent, not the em: an advance of 600 with 1200 line
        // units at size 20 is 10 wide.
        return units * size / face.LineUnits;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    private static bool ContainsCjk(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            // The ranges are Hangul Jamo, CJK punctuation through kana to the unified ideographs,
            // Hangul syllables, and the half-width and full-width forms.
            if (c is >= '\u1100' and <= '\u11FF' or >= '\u3000' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uFF00' and <= '\uFFEF')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The advances and the character map of one font file's first face.</summary>
    private sealed class Face
    {
        /// <summary>
        /// Maps code points to glyph numbers; 0 is the font's missing glyph.
        /// </summary>
        private readonly Dictionary<int, int> _glyphs = new();
        private ushort[] _advances = [];

        public float LineUnits { get; private set; }

        public float LineInEms { get; private set; }

        /// <summary>
        /// Null for an unmapped character or glyph 0, so that the caller can try another face.
        /// Glyphs past the end of the table share its last advance: with 3 entries, glyph 7 uses
        /// index 2.
        /// </summary>
        public float? Advance(int codepoint) =>
            _glyphs.TryGetValue(codepoint, out var glyph) && glyph != 0 ? _advances[Math.Min(glyph, _advances.Length - 1)] : null;

        public static Face Read(string path)
        {
            var data = File.ReadAllBytes(path);
            var face = new Face();
            var head = Table(data, "head");
            var hhea = Table(data, "hhea");
            var hmtx = Table(data, "hmtx");
            var unitsPerEm = U16(data, head + 18);
            // Both values are signed, and descent is normally below zero, so subtracting it adds
            // its depth: 900 - (-300) = 1200.
            var ascent = (short)U16(data, hhea + 4);
            var descent = (short)U16(data, hhea + 6);
            face.LineUnits = ascent - descent;
            face.LineInEms = face.LineUnits / unitsPerEm;
            // The number of full entries in hmtx, which can be smaller than the number of glyphs.
            var metrics = U16(data, hhea + 34);
            face._advances = new ushort[metrics];
            for (var i = 0; i < metrics; i++)
            {
                // Each entry is four bytes: the advance, then a side bearing that is not needed
                // here.
                face._advances[i] = (ushort)U16(data, hmtx + i * 4);
            }

            face.ReadCharacterMap(data, Table(data, "cmap"));
            return face;
        }

        private void ReadCharacterMap(byte[] data, int cmap)
        {
            int format4 = -1, format12 = -1;
            for (var i = 0; i < U16(data, cmap + 2); i++)
            {
                var record = cmap + 4 + i * 8;
                var platform = U16(data, record);
                var encoding = U16(data, record + 2);
                // Keeps Unicode maps only: platform 0, or platform 3 with encoding 1 or 10. Other
                // maps use different character codes.
                if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
                {
                    continue;
                }

                // Subtable offsets count from the start of cmap, not from the start of the file.
                var offset = cmap + (int)U32(data, record + 4);
                switch (U16(data, offset))
                {
                    case 4:
                        format4 = offset;
                        break;
                    case 12:
                        format12 = offset;
                        break;
                }
            }

            // Format 12 is preferred because it holds 32-bit code points, while format 4 stops at
            // 0xFFFF.
            if (format12 >= 0)
            {
                for (var g = 0; g < U32(data, format12 + 12); g++)
                {
                    var group = format12 + 16 + g * 12;
                    var start = (int)U32(data, group);
                    var end = (int)U32(data, group + 4);
                    var glyph = (int)U32(data, group + 8);
                    for (var c = start; c <= end; c++)
                    {
                        // Glyph numbers run on within a group: if it starts at code 100 with glyph
                        // 40, code 102 is glyph 42.
                        _glyphs[c] = glyph + c - start;
                    }
                }

                return;
            }

            // The file stores twice the segment count.
            var segments = U16(data, format4 + 6) / 2;
            var ends = format4 + 14;
            // The extra 2 skips a padding word between the end codes and the start codes.
            var starts = ends + segments * 2 + 2;
            var deltas = starts + segments * 2;
            var ranges = deltas + segments * 2;
            for (var s = 0; s < segments; s++)
            {
                var end = U16(data, ends + s * 2);
                var start = U16(data, starts + s * 2);
                var delta = (short)U16(data, deltas + s * 2);
                var range = U16(data, ranges + s * 2);
                // Stops before 0xFFFF, the code of the segment that closes the table.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With no range offset, the glyph is code plus delta modulo 65536: 65 with
                    // delta -29 is 36. Otherwise the offset counts from the position of its own
                    // word in the file.
                    var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(data, ranges + s * 2 + range + (c - start) * 2);
                    // A glyph of 0 must stay 0 and not be shifted by the delta, or a missing
                    // character would look present.
                    if (range != 0 && glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }

                    _glyphs[c] = glyph;
                }
            }
        }

        /// <summary>
        /// Searches the table directory, whose 16-byte records begin at byte 12, and returns the
        /// table's offset from the start of the file.
        /// </summary>
        private static int Table(byte[] data, string tag)
        {
            var tables = U16(data, 4);
            for (var i = 0; i < tables; i++)
            {
                var record = 12 + i * 16;
                if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                {
                    return (int)U32(data, record + 8);
                }
            }

            throw new InvalidDataException($"The font has no {tag} table.");
        }

        /// <summary>
        /// Font files store numbers big-endian, whatever the machine's own byte order.
        /// </summary>
        private static int U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

        private static uint U32(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
    }
}
