namespace TidyIsles.Engine.UI;

/// <summary>What a <see cref="UIDrawCommand"/> draws.</summary>
public enum UIDrawKind
{
    /// <summary>A rectangle: the sprite's <see cref="UIDrawCommand.Uv"/> region, or a solid colour without a sprite; with optional rounded corners and outline.</summary>
    Quad,

    /// <summary>A pie of the rectangle's inscribed ellipse from <see cref="UIDrawCommand.FillStart"/> to <see cref="UIDrawCommand.FillEnd"/>, textured or solid.</summary>
    Pie,

    /// <summary>A run of text with its top-left corner at the rectangle's top-left corner.</summary>
    Text,
}
