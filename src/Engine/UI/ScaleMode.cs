namespace TidyIsles.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the screen size into the canvas scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed factor, whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Scales from a reference resolution, matching width or height (or a blend of both).</summary>
    ScaleWithScreenSize,
}
