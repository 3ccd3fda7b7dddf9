using System.Runtime.InteropServices;
using Raylib_cs;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>The procedural textures on the GPU, uploaded on first use and unloaded together.</summary>
public sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new();
    /// <summary>
    /// Names already reported, so that a material drawn every frame does not fill the log.
    /// </summary>
    private readonly HashSet<string> _missing = new();
    private readonly Log? _log;

    public GpuTextures(Log? log)
    {
        _log = log;
    }

    /// <summary>Raylib's 1x1 white texture, for untextured materials.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The texture of that name; white for none or an unknown name (logged once).</summary>
    public Texture2D Get(string? name)
    {
        if (name is null)
        {
            return White;
        }

        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        var pixels = ProceduralTextures.Create(name);
        if (pixels is null)
        {
            if (_missing.Add(name))
            {
                _log?.Error($"There is no texture named '{name}'; the material is drawn in plain colour.");
            }

            // White is not stored under the name, so Dispose does not unload Raylib's shared
            // default texture.
            return White;
        }

        texture = Upload(pixels, repeat: true);
        _textures.Add(name, texture);
        return texture;
    }

    /// <summary>
    /// Uploads pixels as a mipmapped, smoothly filtered texture. The smaller levels are averaged here rather than by
    /// the driver: a software renderer takes milliseconds for each texture it mipmaps, a plain box filter microseconds.
    /// </summary>
    public static Texture2D Upload(PixelBuffer pixels, bool repeat)
    {
        var texture = LoadMipmapped(pixels.Pixels, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8);
        SetTextureFilter(texture, repeat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// A texture of 8-bit pixels (grey and alpha, or RGBA) with every smaller level, averaged in a buffer outside the
    /// managed heap that is given back as soon as the driver has its copy, so that a large font atlas leaves no
    /// garbage behind.
    /// </summary>
    public static unsafe Texture2D LoadMipmapped(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        var channels = format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new ArgumentException($"Only grey-alpha and RGBA textures are mipmapped here, not {format}.", nameof(format)),
        };
        var length = MipChainLength(width, height, channels, out var levels);
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            FillMipChain(pixels, width, height, channels, new Span<byte>(data, (int)length));
            return LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format });
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>
    /// A texture that samples as white with <paramref name="alpha"/>'s bytes as its alpha, with every smaller level, at
    /// one byte a pixel where the driver can swizzle (half of a grey-and-alpha texture's memory, which a software driver
    /// keeps in this process), else as grey and alpha. <paramref name="alphaStride"/> steps from one pixel's alpha to the
    /// next in the source, so that a grey-and-alpha image's alpha is read in place; <paramref name="sourceRead"/> is
    /// called once it has been, before the upload, so that the source can be given back first.
    /// </summary>
    public static unsafe Texture2D LoadAlphaMipmapped(byte* alpha, int alphaStride, int width, int height, Action? sourceRead = null)
    {
        var swizzled = GlSwizzle.IsAvailable;
        var channels = swizzled ? 1 : 2;
        var length = MipChainLength(width, height, channels, out var levels);
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var pixels = width * height;
            for (var i = 0; i < pixels; i++)
            {
                var a = alpha[i * alphaStride];
                if (swizzled)
                {
                    data[i] = a;
                }
                else
                {
                    data[i * 2] = 255;
                    data[i * 2 + 1] = a;
                }
            }

            sourceRead?.Invoke();
            var chain = new Span<byte>(data, (int)length);
            FillMipChain(chain, width, height, channels, chain);
            var texture = LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = swizzled ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha });
            if (swizzled && texture.Id != 0)
            {
                GlSwizzle.WhiteWithRedAsAlpha(texture.Id);
            }

            return texture;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>
    /// The pixels (<paramref name="channels"/> bytes each) followed by every smaller level down to 1x1, each half the
    /// size of the one before (rounded down, at least 1) and each pixel the average of the up to four it covers, in the
    /// order the texture upload reads them.
    /// </summary>
    public static byte[] MipChain(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        var chain = new byte[MipChainLength(width, height, channels, out levels)];
        FillMipChain(pixels, width, height, channels, chain);
        return chain;
    }

    private static long MipChainLength(int width, int height, int channels, out int levels)
    {
        levels = 1;
        var total = (long)width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }

        return total;
    }

    private static void FillMipChain(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        if (!pixels.Overlaps(chain))
        {
            pixels[..(width * height * channels)].CopyTo(chain);
        }

        var from = 0;
        var to = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nextW = Math.Max(1, w / 2);
            var nextH = Math.Max(1, h / 2);
            for (var y = 0; y < nextH; y++)
            {
                var y0 = Math.Min(y * 2, h - 1);
                var y1 = Math.Min(y * 2 + 1, h - 1);
                for (var x = 0; x < nextW; x++)
                {
                    var x0 = Math.Min(x * 2, w - 1);
                    var x1 = Math.Min(x * 2 + 1, w - 1);
                    var a = from + (y0 * w + x0) * channels;
                    var b = from + (y0 * w + x1) * channels;
                    var c = from + (y1 * w + x0) * channels;
                    var d = from + (y1 * w + x1) * channels;
                    var o = to + (y * nextW + x) * channels;
                    for (var channel = 0; channel < channels; channel++)
                    {
                        chain[o + channel] = (byte)((chain[a + channel] + chain[b + channel] + chain[c + channel] + chain[d + channel] + 2) >> 2);
                    }
                }
            }

            from = to;
            to += nextW * nextH * channels;
            w = nextW;
            h = nextH;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            UnloadTexture(texture);
        }

        _textures.Clear();
    }
}
