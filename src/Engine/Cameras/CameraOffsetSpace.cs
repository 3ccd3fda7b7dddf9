namespace TidyIsles.Engine.Cameras;

/// <summary>How a virtual camera reads its follow offset.</summary>
public enum CameraOffsetSpace
{
    /// <summary>The offset is along the world axes: the camera keeps its heading when the target turns.</summary>
    World,

    /// <summary>The offset is in the target's own axes: the camera swings round with the target.</summary>
    TargetLocal,
}
