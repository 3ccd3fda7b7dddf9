using System.Numerics;

namespace TidyIsles.Engine.Cameras;

/// <summary>The nearest thing a tap ray met.</summary>
public readonly record struct TapRayHit(GameObject GameObject, Vector3 Point, float Distance);
