namespace TidyIsles.Engine.Cameras;

/// <summary>How the brain moves from one live camera to the next.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    /// <summary>Ease-in-out over 2 seconds, the rig's default.</summary>
    public static readonly CameraBlend Default = new(CameraBlendStyle.EaseInOut, 2f);

    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    /// <summary>True when the blend takes no time at all.</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The eased blend weight for a linear progress in [0, 1].</summary>
    public float Evaluate(float progress)
    {
        progress = progress < 0f ? 0f : progress > 1f ? 1f : progress;
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => progress,
            _ => progress * progress * (3f - 2f * progress),
        };
    }
}
