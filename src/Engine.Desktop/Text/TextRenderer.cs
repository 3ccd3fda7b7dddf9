using System.Numerics;
using System.Text;
using Raylib_cs;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Text;

/// <summary>
/// Draws and measures text with a TrueType font, the game's own or the system's (DejaVu Sans; Noto Sans CJK for
/// Japanese and Korean, see <see cref="FontLocator"/>), falling back to Raylib's built-in font. Drawing allocates nothing once its buffer has grown.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at on a screen up to 1080 pixels high; smaller and larger text is scaled from it.</summary>
    public const int DefaultAtlasSize = 48;

    private const int LargestAtlasSize = 96;
    private const int AtlasStep = 8;
    private const float DefaultScreenHeight = 1080f;

    private const float LetterSpacing = 0f;
    private const float LineHeightFactor = 1.2f;

    private readonly Font[] _fonts = new Font[2];
    private readonly bool[] _loaded = new bool[2];

    // A weight's atlas is rasterised when text first asks for it: the UI draws only the bold one, and each costs tens
    // of milliseconds of start-up.
    private readonly bool[] _ready = new bool[2];

    // Atlases being rasterised on a worker (see Rasterise), each made a texture when its weight is first asked for.
    private readonly Task<Raster?>?[] _rasters = new Task<Raster?>?[2];
    private readonly int[] _codepointList;
    private readonly Log? _log;
    private int[] _codepoints = new int[256];

    /// <param name="language">The language being shown: Japanese and Korean pick a CJK font.</param>
    /// <param name="texts">Strings that will be shown, so that every character they use is in the font.</param>
    /// <param name="atlasSize">Pixel size to rasterise the glyphs at (see <see cref="AtlasSizeFor"/>).</param>
    public TextRenderer(string? language, IEnumerable<string>? texts, Log? log, int atlasSize = DefaultAtlasSize)
    {
        AtlasSize = Math.Clamp(atlasSize, AtlasStep, LargestAtlasSize);
        var cjk = IsCjk(language);
        var textCodepoints = TextCodepoints(texts);
        _codepointList = Codepoints(cjk, textCodepoints);
        _log = log;
        for (var weight = 0; weight < FontPaths.Length; weight++)
        {
            var bold = weight == (int)FontWeight.Bold;
            FontPaths[weight] = cjk ? FontLocator.FindCjk(bold, textCodepoints) ?? FontLocator.FindLatin(bold) : FontLocator.FindLatin(bold);
        }
    }

    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public int AtlasSize { get; }

    /// <summary>
    /// The atlas size that keeps text sharp on a screen of <paramref name="screenPixelHeight"/> pixels, where the UI
    /// grows with the screen: the default up to 1080 pixels, growing with the height above that, up to twice it on a
    /// 4K screen. Larger atlases take longer to rasterise, so only the screens that need them pay.
    /// </summary>
    public static int AtlasSizeFor(float screenPixelHeight)
    {
        var wanted = DefaultAtlasSize * screenPixelHeight / DefaultScreenHeight;
        return Math.Clamp((int)MathF.Ceiling(wanted / AtlasStep) * AtlasStep, DefaultAtlasSize, LargestAtlasSize);
    }

    /// <summary>The font file behind each weight, or null where the built-in font is used.</summary>
    public string?[] FontPaths { get; } = new string?[2];

    public float LineHeight(float size) => size * LineHeightFactor;

    /// <summary>Rasterises the atlas of <paramref name="weight"/> now rather than when text first asks for it.</summary>
    public void Load(FontWeight weight) => FontOf(weight);

    /// <summary>
    /// Starts rasterising the atlas of <paramref name="weight"/> on a worker, so that this thread can do other work
    /// meanwhile; the atlas becomes a texture, on this thread, when the weight is first drawn, measured or loaded.
    /// </summary>
    public void Rasterise(FontWeight weight)
    {
        var index = (int)weight;
        if (_ready[index] || _rasters[index] is not null || FontPaths[index] is not { } path)
        {
            return;
        }

        var codepoints = _codepointList;
        var size = AtlasSize;
        _rasters[index] = Task.Run(() => Raster.Of(path, codepoints, size));
    }

    public void Draw(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular) =>
        Draw(text.AsSpan(), position, size, color, weight);

    /// <summary>Draws part of a string without making a new one.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        var count = Decode(text);
        if (count == 0)
        {
            return;
        }

        unsafe
        {
            fixed (int* codepoints = _codepoints)
            {
                DrawTextCodepoints(FontOf(weight), codepoints, count, position, size, LetterSpacing, RaylibColors.ToRaylib(color));
            }
        }
    }

    /// <summary>Text with a soft dark shadow below it, for captions over the 3D scene.</summary>
    public void DrawWithShadow(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        var offset = MathF.Max(1f, size / 16f);
        Draw(text, position + new Vector2(offset, offset), size, Color.Black.WithAlpha(0.45f * color.A), weight);
        Draw(text, position, size, color, weight);
    }

    /// <summary>Width of the widest line and the height of all lines, in pixels.</summary>
    public Vector2 Measure(string text, float size, FontWeight weight = FontWeight.Regular) => Measure(text.AsSpan(), size, weight);

    /// <summary>Width of the widest line and the height of all lines, in pixels, without making a string of the span.</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight = FontWeight.Regular)
    {
        var font = FontOf(weight);
        var scale = size / font.BaseSize;
        var count = Decode(text);
        float widest = 0f, line = 0f;
        var lines = count == 0 ? 0 : 1;
        for (var i = 0; i < count; i++)
        {
            var codepoint = _codepoints[i];
            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }

            var index = GetGlyphIndex(font, codepoint);
            var advance = font.Glyphs[index].AdvanceX;
            line += (advance == 0 ? font.Recs[index].Width : advance) * scale + LetterSpacing;
        }

        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines == 0 ? 0f : size + (lines - 1) * size * LineHeightFactor);
    }

    public void Dispose()
    {
        for (var i = 0; i < _rasters.Length; i++)
        {
            // An atlas rasterised and never asked for.
            if (_rasters[i] is { } raster)
            {
                raster.GetAwaiter().GetResult()?.Free();
                _rasters[i] = null;
            }
        }

        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_loaded[i])
            {
                UnloadFont(_fonts[i]);
                _loaded[i] = false;
            }
        }
    }

    private Font FontOf(FontWeight weight)
    {
        var index = (int)weight;
        if (_ready[index])
        {
            return _fonts[index];
        }

        _ready[index] = true;
        var path = FontPaths[index];
        var raster = _rasters[index];
        _rasters[index] = null;
        if (path is not null && TryLoad(raster is null ? Raster.Of(path, _codepointList, AtlasSize) : raster.GetAwaiter().GetResult(), out var font))
        {
            _fonts[index] = font;
            _loaded[index] = true;
            _log?.Info($"Text in {(weight == FontWeight.Bold ? "bold" : "regular")} uses the font {path} ({(FontLocator.IsBundled(path) ? "shipped with the game" : "the system's")}, rasterised at {AtlasSize} px).");
        }
        else
        {
            _fonts[index] = GetFontDefault();
            FontPaths[index] = null;
            _log?.Info(path is null
                ? $"No {(weight == FontWeight.Bold ? "bold " : "")}TrueType font was found; text uses the built-in font."
                : $"The font {path} could not be loaded; text uses the built-in font.");
        }

        return _fonts[index];
    }

    private static bool IsCjk(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return false;
        }

        var name = language.ToLowerInvariant();
        return name is "ja" or "ko" or "japanese" or "korean" || name.StartsWith("ja-", StringComparison.Ordinal) || name.StartsWith("ko-", StringComparison.Ordinal);
    }

    /// <summary>The characters of the texts that will be shown, control characters left out.</summary>
    private static HashSet<int> TextCodepoints(IEnumerable<string>? texts)
    {
        var set = new HashSet<int>();
        if (texts is not null)
        {
            foreach (var text in texts)
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    if (rune.Value >= 0x20)
                    {
                        set.Add(rune.Value);
                    }
                }
            }
        }

        return set;
    }

    private static int[] Codepoints(bool cjk, HashSet<int> textCodepoints)
    {
        var set = new SortedSet<int>(textCodepoints);
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0x17F);
        AddRange(set, 0x391, 0x3C9);
        AddRange(set, 0x400, 0x45F);
        AddRange(set, 0x2010, 0x2027);
        set.Add(0x20AC);
        set.Add(0x2122);
        if (cjk)
        {
            AddRange(set, 0x3000, 0x30FF);
            AddRange(set, 0xFF01, 0xFF5E);
        }

        return set.ToArray();
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }

    /// <summary>The atlas of <paramref name="raster"/> made a texture on this thread, the font ready to draw; false when the font could not be read.</summary>
    private static unsafe bool TryLoad(Raster? raster, out Font font)
    {
        font = default;
        if (raster is null)
        {
            return false;
        }

        font = raster.Font;
        var atlas = raster.Atlas;
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // The atlas's grey is all white; only its alpha is kept, one byte a pixel where the driver allows, and the
            // atlas is given back before the upload rather than after it.
            font.Texture = GpuTextures.LoadAlphaMipmapped((byte*)atlas.Data + 1, 2, atlas.Width, atlas.Height, () => UnloadImage(atlas));
        }
        else
        {
            font.Texture = LoadTextureFromImage(atlas);
            GenTextureMipmaps(ref font.Texture);
            UnloadImage(atlas);
        }

        if (font.Texture.Id == 0)
        {
            UnloadFont(font);
            font = default;
            return false;
        }

        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>
    /// A font's glyphs rasterised and packed into one atlas image, as Raylib's own font loading does, but without the
    /// texture: this part needs no graphics context, so it may run on any thread. The atlas's smaller levels are
    /// averaged when it becomes a texture: a software renderer mipmaps a large atlas slowly.
    /// </summary>
    private sealed unsafe class Raster
    {
        // Raylib's own spacing between packed glyphs, so that the smaller levels do not bleed one glyph into the next.
        private const int Padding = 4;

        private Raster(Font font, Image atlas)
        {
            Font = font;
            Atlas = atlas;
        }

        /// <summary>The glyphs and their rectangles; no texture yet.</summary>
        public Font Font { get; }

        public Image Atlas { get; }

        /// <summary>The font file at <paramref name="path"/> rasterised at <paramref name="size"/>; null when it cannot be read.</summary>
        public static Raster? Of(string path, int[] codepoints, int size)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            // A .ttc is cut down to its first face first.
            data = FirstFace(data);
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding };
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
            {
                font.Glyphs = LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            }

            if (font.Glyphs == null || font.GlyphCount <= 0)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, Padding, 0);
            font.Recs = recs;
            return new Raster(font, atlas);
        }

        /// <summary>Gives back what a raster never made a texture of holds.</summary>
        public void Free()
        {
            UnloadImage(Atlas);
            UnloadFontData(Font.Glyphs, Font.GlyphCount);
            MemFree(Font.Recs);
        }
    }

    /// <summary>
    /// The font's data as a single font: Raylib reads a font from the start of the data, where a collection (.ttc) has
    /// its list of faces, so the first face's table directory is copied over that list. The directory's table offsets
    /// count from the start of the file and the tables lie after every directory, so they stay where they are. The
    /// data is changed in place.
    /// </summary>
    private static byte[] FirstFace(byte[] data)
    {
        const int HeaderSize = 12;
        const int TableRecordSize = 16;
        if (data.Length < HeaderSize + 4 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f')
        {
            return data;
        }

        var face = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(HeaderSize));
        if (face <= 0 || face + HeaderSize > data.Length)
        {
            return data;
        }

        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(face + 4));
        var length = HeaderSize + tables * TableRecordSize;
        if (face + length > data.Length)
        {
            return data;
        }

        // In place: the data was read for this load alone, and a CJK collection is some 20 MB that a copy would double.
        Array.Copy(data, face, data, 0, length);
        return data;
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[count++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                _codepoints[count++] = c;
            }
        }

        return count;
    }
}
