/*
 * Places the camera on a circle from the clock alone, then aims it, so the position must be set
 * before LookAt. At 0 degrees it stands on the -Z side of the target, at 90 degrees on the +X
 * side.
 */
using System.Numerics;
using TidyIsles.Engine;

namespace TidyIsles.App.Scenes;

/// <summary>Circles the camera slowly around a point, looking at it.</summary>
internal sealed class OrbitCamera : Component
{
    public Vector3 Target { get; set; }

    public float Radius { get; set; } = 10f;

    public float Height { get; set; } = 5f;

    public float DegreesPerSecond { get; set; } = 6f;

    public float StartDegrees { get; set; }

    protected override void LateUpdate()
    {
        var angle = (StartDegrees + DegreesPerSecond * Time.CurrentTime) * MathF.PI / 180f;
        Transform.Position = Target + new Vector3(MathF.Sin(angle) * Radius, Height, -MathF.Cos(angle) * Radius);
        Transform.LookAt(Target);
    }
}
