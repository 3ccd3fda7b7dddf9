using System.Numerics;

namespace TidyIsles.Engine.Cameras;

/// <summary>A tap on a 3D object: where on the screen, what was hit and where.</summary>
public readonly record struct PointerTap(Vector2 ScreenPosition, GameObject Target, Vector3 WorldPoint, float Distance);
