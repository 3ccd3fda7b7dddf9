using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>Sets the scale factor of the root canvas on the same object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode ScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the layout was designed for, in pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// The least room in canvas units this canvas is laid out for, where it needs more than the UI's own
    /// <see cref="UISystem.SmallestLayout"/>: a larger UI scale grows it only while that much still fits.
    /// </summary>
    public Vector2? SmallestLayout { get; set; }

    /// <summary>The scale factor for a screen of <paramref name="screenSize"/> pixels; always positive.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        float factor;
        if (ScaleMode == ScaleMode.ConstantPixelSize)
        {
            factor = ScaleFactor;
        }
        else
        {
            var reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
            {
                return 1f;
            }

            var widthRatio = screenSize.X / reference.X;
            var heightRatio = screenSize.Y / reference.Y;
            factor = ScreenMatchMode switch
            {
                ScreenMatchMode.Expand => MathF.Min(widthRatio, heightRatio),
                ScreenMatchMode.Shrink => MathF.Max(widthRatio, heightRatio),
                _ => MathF.Pow(2f, float.Lerp(MathF.Log2(widthRatio), MathF.Log2(heightRatio), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            };
        }

        return factor > 1e-4f && float.IsFinite(factor) ? factor : 1f;
    }
}
