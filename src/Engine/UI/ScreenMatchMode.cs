namespace TidyIsles.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> fits the reference resolution into a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width and height ratios by <see cref="CanvasScaler.MatchWidthOrHeight"/>, on a logarithmic scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas is never smaller than the reference resolution (the smaller ratio).</summary>
    Expand,

    /// <summary>The canvas is never larger than the reference resolution (the larger ratio).</summary>
    Shrink,
}
