using System.Numerics;

namespace TidyIsles.Engine.Cameras;

/// <summary>What a camera shows: where it is, where it looks and how wide.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Blends two states: positions and field of view linearly, rotations along the shortest arc.</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new CameraState(
            Vector3.Lerp(from.Position, to.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
            from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
    }
}
