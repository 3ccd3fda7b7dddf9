using System.Numerics;
using Raylib_cs;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>The procedural icons as textures, each painted once when first drawn, and drawn at any size.</summary>
public sealed class IconSprites : IDisposable
{
    /// <summary>Pixel size the icons are painted at; mipmaps keep them clean when drawn small.</summary>
    public const int PaintSize = 128;

    // Painting all of them took a quarter of a second of start-up, and the game draws none of them (its UI has its own).
    private readonly Texture2D[] _textures = new Texture2D[Enum.GetValues<IconKind>().Length];

    /// <summary>Draws the icon as a square of <paramref name="size"/> pixels centred on <paramref name="centre"/>.</summary>
    public void Draw(IconKind kind, Vector2 centre, float size, Color tint, float rotationDegrees = 0f)
    {
        ref var texture = ref _textures[(int)kind];
        if (texture.Id == 0)
        {
            texture = GpuTextures.Upload(IconPainter.Paint(kind, PaintSize), repeat: false);
        }

        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var destination = new Rectangle(centre.X, centre.Y, size, size);
        DrawTexturePro(texture, source, destination, new Vector2(size / 2f, size / 2f), rotationDegrees, RaylibColors.ToRaylib(tint));
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            if (texture.Id != 0)
            {
                UnloadTexture(texture);
            }
        }
    }
}
