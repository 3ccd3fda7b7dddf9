using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Scenes;

/// <summary>Pulses a material's overlay tint, as the highlight on a selectable object does.</summary>
internal sealed class HighlightPulse : Component
{
    public Material? Material { get; set; }

    public float MaximumIntensity { get; set; } = 0.45f;

    public float Period { get; set; } = 1.6f;

    protected override void Update()
    {
        if (Material is not null)
        {
            Material.OverlayIntensity = MaximumIntensity * (0.5f - 0.5f * MathF.Cos(Time.CurrentTime * MathF.Tau / Period));
        }
    }
}
