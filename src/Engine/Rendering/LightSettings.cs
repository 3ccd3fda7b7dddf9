using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>The scene's light: one directional light, a sky and ground ambient, and a distance haze towards the sky colour.</summary>
public sealed class LightSettings
{
    private Vector3 _direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    /// <summary>The direction the light travels (from the sun towards the ground), normalised.</summary>
    public Vector3 Direction
    {
        get => _direction;
        set => _direction = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _direction;
    }

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 0.75f;

    /// <summary>Ambient light from above.</summary>
    public Color SkyAmbient { get; set; } = new(0.52f, 0.6f, 0.72f);

    /// <summary>Ambient light from below, bounced off the ground.</summary>
    public Color GroundAmbient { get; set; } = new(0.4f, 0.36f, 0.32f);

    /// <summary>Distance from the camera where the haze begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance from the camera where everything has faded into the sky colour.</summary>
    public float FogEnd { get; set; } = 220f;
}
