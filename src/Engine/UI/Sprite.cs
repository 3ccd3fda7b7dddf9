using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>
/// A picture for the UI: the name the renderer maps to a texture, its native size in pixels and the part of the
/// texture it covers (normalised, origin top-left).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size)
        : this(name, size, new Rect(0f, 0f, 1f, 1f))
    {
    }

    public Sprite(string name, Vector2 size, Rect uv)
    {
        Name = name;
        Size = size;
        Uv = uv;
    }

    /// <summary>The texture key.</summary>
    public string Name { get; }

    /// <summary>Native size in pixels; also gives inline sprites their aspect.</summary>
    public Vector2 Size { get; }

    /// <summary>The region of the texture, as fractions with the origin at its top-left corner.</summary>
    public Rect Uv { get; }

    /// <summary>Width over height, 1 for a sprite without size.</summary>
    public float Aspect => Size.Y > 0f && Size.X > 0f ? Size.X / Size.Y : 1f;

    public override string ToString() => Name;
}
