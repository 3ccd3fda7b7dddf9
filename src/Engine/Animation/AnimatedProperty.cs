namespace TidyIsles.Engine.Animation;

/// <summary>The transform value a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees; keys may go beyond 360 to spin.</summary>
    LocalRotation,

    LocalScale,
}
