using System.Numerics;
using Raylib_cs;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>The procedural icons as textures, painted once at start-up and drawn at any size.</summary>
public sealed class IconSprites : IDisposable
{
    /// <summary>Pixel size the icons are painted at; mipmaps keep them clean when drawn small.</summary>
    public const int PaintSize = 128;

    private readonly Texture2D[] _textures;

    public IconSprites()
    {
        var kinds = Enum.GetValues<IconKind>();
        _textures = new Texture2D[kinds.Length];
        foreach (var kind in kinds)
        {
            _textures[(int)kind] = GpuTextures.Upload(IconPainter.Paint(kind, PaintSize), repeat: false);
        }
    }

    /// <summary>Draws the icon as a square of <paramref name="size"/> pixels centred on <paramref name="centre"/>.</summary>
    public void Draw(IconKind kind, Vector2 centre, float size, Color tint, float rotationDegrees = 0f)
    {
        var texture = _textures[(int)kind];
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var destination = new Rectangle(centre.X, centre.Y, size, size);
        DrawTexturePro(texture, source, destination, new Vector2(size / 2f, size / 2f), rotationDegrees, RaylibColors.ToRaylib(tint));
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            UnloadTexture(texture);
        }
    }
}
