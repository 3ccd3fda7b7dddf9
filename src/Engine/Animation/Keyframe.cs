using System.Numerics;

namespace TidyIsles.Engine.Animation;

/// <summary>A value at a time, in seconds from the start of the clip.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
