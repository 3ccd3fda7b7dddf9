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
}
