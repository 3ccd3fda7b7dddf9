/*
 * Computes the whole pose from the clock on each Update instead of adding steps, so the frame rate
 * cannot make it drift. Start must record _home first, because the float is an offset from it,
 * while the rotation is written outright.
 */
using System.Numerics;
using TidyIsles.Engine;

namespace TidyIsles.App.Scenes;

/// <summary>Turns an object about the vertical axis and floats it gently up and down.</summary>
internal sealed class Bobbing : Component
{
    private Vector3 _home;

    public float DegreesPerSecond { get; set; } = 25f;

    public float Amplitude { get; set; } = 0.12f;

    public float Period { get; set; } = 3f;

    public float Phase { get; set; }

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        var t = Time.CurrentTime + Phase;
        // With the defaults, t = 0.75 is a quarter period and lifts the object by the full 0.12.
        Transform.LocalPosition = _home + new Vector3(0f, Amplitude * MathF.Sin(t * MathF.Tau / Period), 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * DegreesPerSecond * MathF.PI / 180f);
    }
}
