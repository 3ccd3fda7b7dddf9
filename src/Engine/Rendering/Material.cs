using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>How a mesh is shaded: a base colour, an optional texture with an offset, and an overlay tint.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Scroll of the texture coordinates.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Name of a procedural texture (see <see cref="ProceduralTextures"/>), or null for plain colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>The colour the highlight effect blends the lit surface towards.</summary>
    public Color OverlayColor { get; set; } = Color.White;

    /// <summary>How far the surface is blended towards <see cref="OverlayColor"/>: 0 not at all, 1 fully.</summary>
    public float OverlayIntensity { get; set; }

    public override string ToString() => Name;
}
