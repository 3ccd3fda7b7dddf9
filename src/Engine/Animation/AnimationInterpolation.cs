namespace TidyIsles.Engine.Animation;

/// <summary>How a curve moves between two keyframes.</summary>
public enum AnimationInterpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
