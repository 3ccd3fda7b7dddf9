/*
 * Maps texture names to GPU textures: Get looks in the cache, then has the pixels generated and
 * uploaded, and falls back to plain white. Upload is also used on its own by IconSprites, which
 * then owns and unloads the result. A GL context must be open throughout.
 */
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

    /// <summary>Uploads pixels as a mipmapped, smoothly filtered texture.</summary>
    public static unsafe Texture2D Upload(PixelBuffer pixels, bool repeat)
    {
        Texture2D texture;
        // Pins the managed array while Raylib copies it to the GPU. The image only borrows that
        // memory, so it must not go to UnloadImage.
        fixed (byte* data = pixels.Pixels)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }

        GenTextureMipmaps(ref texture);
        // Set after the mipmaps exist, because Raylib picks a mipmapped filter only for a texture
        // that has them.
        SetTextureFilter(texture, repeat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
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
