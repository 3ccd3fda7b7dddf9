using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>
/// One thing to draw in the UI pass, in screen pixels (origin top-left, y down). <see cref="Rect"/> is where the
/// element lies before rotation; the renderer turns it by <see cref="Rotation"/> degrees clockwise about
/// <see cref="Origin"/> (no rotation in the common case). Colours already carry the canvas groups' alpha.
/// </summary>
public readonly struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }

    /// <summary>The graphic that asked for this command.</summary>
    public Graphic Source { get; init; }

    public Rect Rect { get; init; }

    public Vector2 Origin { get; init; }

    public float Rotation { get; init; }

    public Color Color { get; init; }

    /// <summary>The sprite to draw, or null for a solid colour (quads and pies).</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The part of the sprite's texture region to draw, as fractions of <see cref="UI.Sprite.Uv"/> (origin top-left).</summary>
    public Rect Uv { get; init; }

    /// <summary>Corner radius of a quad in pixels; 0 for square corners.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Outline of a quad drawn inside its edge; nothing when the width is 0.</summary>
    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>Pie start and end angles in degrees, clockwise on screen from the +x axis, start below end.</summary>
    public float FillStart { get; init; }

    public float FillEnd { get; init; }

    public string? Text { get; init; }

    /// <summary>Font size of a text command in pixels.</summary>
    public float FontSize { get; init; }
}
