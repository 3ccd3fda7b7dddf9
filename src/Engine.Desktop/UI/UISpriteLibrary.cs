using Raylib_cs;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>
/// The textures that UI sprites name (names are case-insensitive). Built in: the icons by their names ("coin",
/// "gem", "star", "lock", "tick", "arrow", "finger", "ad-badge"), and "disc", "ring", "glow" and "white". More can be
/// added from pixels or PNG files. A name without a texture draws a grey checkerboard and is logged once.
/// </summary>
public sealed class UISpriteLibrary : IDisposable
{
    public const string Disc = "disc";
    public const string Ring = "ring";
    public const string Glow = "glow";
    public const string White = "white";

    private const int IconPaintSize = 128;
    private const int ShapePaintSize = 128;
    private const int PlaceholderSize = 32;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Texture2D> _owned = new();
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly Log? _log;
    private readonly Texture2D _placeholder;

    /// <summary>Paints and uploads the built-in sprites; needs the window's GL context.</summary>
    public UISpriteLibrary(Log? log)
    {
        _log = log;
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var texture = Own(GpuTextures.Upload(IconPainter.Paint(kind, IconPaintSize), repeat: false));
            _textures[IconName(kind)] = texture;
            _textures[kind.ToString()] = texture;
        }

        _textures[Disc] = Own(GpuTextures.Upload(UISpritePainter.Disc(ShapePaintSize), repeat: false));
        _textures[Ring] = Own(GpuTextures.Upload(UISpritePainter.Ring(ShapePaintSize), repeat: false));
        _textures[Glow] = Own(GpuTextures.Upload(UISpritePainter.Glow(ShapePaintSize), repeat: false));
        _textures[White] = GpuTextures.White;
        _placeholder = Own(GpuTextures.Upload(UISpritePainter.Placeholder(PlaceholderSize), repeat: false));
        SetTextureFilter(_placeholder, TextureFilter.Point);
    }

    /// <summary>The sprite name of an icon: its kind in lower case, words joined by a hyphen ("ad-badge").</summary>
    public static string IconName(IconKind kind) => kind switch
    {
        IconKind.AdBadge => "ad-badge",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>Whether a texture goes by that name.</summary>
    public bool Contains(string name) => _textures.ContainsKey(name);

    /// <summary>Uploads <paramref name="pixels"/> as the texture of <paramref name="name"/>, replacing one added before.</summary>
    public void Add(string name, PixelBuffer pixels)
    {
        Replace(name, Own(GpuTextures.Upload(pixels, repeat: false)));
    }

    /// <summary>Loads a PNG file as the texture of <paramref name="name"/>; false, with one log line, when it cannot be read.</summary>
    public bool TryLoad(string name, string path)
    {
        if (!File.Exists(path))
        {
            _log?.Error($"The sprite file {path} for '{name}' does not exist; the sprite draws as a placeholder.");
            return false;
        }

        var texture = LoadTexture(path);
        if (texture.Id == 0)
        {
            _log?.Error($"The sprite file {path} for '{name}' could not be read; the sprite draws as a placeholder.");
            return false;
        }

        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        Replace(name, Own(texture));
        return true;
    }

    /// <summary>The texture of a sprite; null stands for a solid colour. An unknown name gives the placeholder (logged once).</summary>
    public Texture2D Get(string? name)
    {
        if (name is null)
        {
            return GpuTextures.White;
        }

        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        if (_reported.Add(name))
        {
            _log?.Error($"There is no UI sprite named '{name}'; it draws as a grey placeholder.");
        }

        return _placeholder;
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
        {
            UnloadTexture(texture);
        }

        _owned.Clear();
        _textures.Clear();
    }

    private Texture2D Own(Texture2D texture)
    {
        _owned.Add(texture);
        return texture;
    }

    private void Replace(string name, Texture2D texture)
    {
        var hadOld = _textures.TryGetValue(name, out var old);
        _textures[name] = texture;
        _reported.Remove(name);
        if (!hadOld || old.Id == texture.Id)
        {
            return;
        }

        foreach (var other in _textures.Values)
        {
            if (other.Id == old.Id)
            {
                return;
            }
        }

        var index = _owned.FindIndex(owned => owned.Id == old.Id);
        if (index >= 0)
        {
            _owned.RemoveAt(index);
            UnloadTexture(old);
        }
    }
}
