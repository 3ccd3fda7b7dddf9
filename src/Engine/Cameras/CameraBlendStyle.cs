namespace TidyIsles.Engine.Cameras;

/// <summary>The curve of a blend between two virtual cameras.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera is live at once.</summary>
    Cut,

    /// <summary>Slow start, slow end (smoothstep).</summary>
    EaseInOut,

    Linear,
}
