using Raylib_cs;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>
/// The textures that UI sprites name (names are case-insensitive). Built in: the icons by their names ("coin",
/// "gem", "star", "lock", "tick", "arrow", "finger", "ad-badge", "island", "star-outline"), and "disc", "ring",
/// "glow" and "white". More can be added from pixels or PNG files. A name without a texture draws a grey
/// checkerboard and is logged once.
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
    private const int BuiltInShapes = 4;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Texture2D> _owned = new();
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly Log? _log;
    private Texture2D _placeholder;
    private Task<PixelBuffer[]>? _painting;

    /// <summary>
    /// Starts painting the built-in sprites on worker threads, so that painting overlaps the rest of start-up; they
    /// are uploaded on first use, on the thread that owns the window's GL context.
    /// </summary>
    public UISpriteLibrary(Log? log)
    {
        _log = log;
        _painting = Task.Run(PaintBuiltIns);
    }

    /// <summary>The sprite name of an icon: its kind in lower case, words joined by a hyphen ("ad-badge").</summary>
    public static string IconName(IconKind kind) => kind switch
    {
        IconKind.AdBadge => "ad-badge",
        IconKind.StarOutline => "star-outline",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>Whether a texture goes by that name.</summary>
    public bool Contains(string name)
    {
        EnsureUploaded();
        return _textures.ContainsKey(name);
    }

    /// <summary>Uploads <paramref name="pixels"/> as the texture of <paramref name="name"/>, replacing one added before.</summary>
    public void Add(string name, PixelBuffer pixels)
    {
        EnsureUploaded();
        Replace(name, Own(GpuTextures.Upload(pixels, repeat: false)));
    }

    /// <summary>Loads a PNG file as the texture of <paramref name="name"/>; false, with one log line, when it cannot be read.</summary>
    public bool TryLoad(string name, string path)
    {
        EnsureUploaded();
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
        if (_painting is not null)
        {
            EnsureUploaded();
        }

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
        if (_painting is not null)
        {
            // Nothing was uploaded yet; the painting only has to finish before the process may end.
            _painting.Wait();
            _painting = null;
        }

        foreach (var texture in _owned)
        {
            UnloadTexture(texture);
        }

        _owned.Clear();
        _textures.Clear();
    }

    private static PixelBuffer[] PaintBuiltIns()
    {
        var kinds = Enum.GetValues<IconKind>();
        var painted = new PixelBuffer[kinds.Length + BuiltInShapes];
        Parallel.For(0, painted.Length, i => painted[i] = i < kinds.Length
            ? IconPainter.Paint(kinds[i], IconPaintSize)
            : (i - kinds.Length) switch
            {
                0 => UISpritePainter.Disc(ShapePaintSize),
                1 => UISpritePainter.Ring(ShapePaintSize),
                2 => UISpritePainter.Glow(ShapePaintSize),
                _ => UISpritePainter.Placeholder(PlaceholderSize),
            });
        return painted;
    }

    private void EnsureUploaded()
    {
        if (_painting is null)
        {
            return;
        }

        var painted = _painting.GetAwaiter().GetResult();
        _painting = null;
        var kinds = Enum.GetValues<IconKind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var texture = Own(GpuTextures.Upload(painted[i], repeat: false));
            _textures[IconName(kinds[i])] = texture;
            _textures[kinds[i].ToString()] = texture;
        }

        _textures[Disc] = Own(GpuTextures.Upload(painted[kinds.Length], repeat: false));
        _textures[Ring] = Own(GpuTextures.Upload(painted[kinds.Length + 1], repeat: false));
        _textures[Glow] = Own(GpuTextures.Upload(painted[kinds.Length + 2], repeat: false));
        _textures[White] = GpuTextures.White;
        _placeholder = Own(GpuTextures.Upload(painted[kinds.Length + 3], repeat: false));
        SetTextureFilter(_placeholder, TextureFilter.Point);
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
