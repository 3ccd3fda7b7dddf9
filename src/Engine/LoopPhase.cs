namespace TidyIsles.Engine;

/// <summary>Points of the frame where a host or an engine system can hook in.</summary>
public enum LoopPhase
{
    /// <summary>First thing in a frame: the input snapshot.</summary>
    Input,

    /// <summary>After LateUpdate: the camera rig.</summary>
    Camera,

    /// <summary>Last thing in a frame, after the frame's destroys: what must see everything the frame changed.</summary>
    EndOfFrame,
}
