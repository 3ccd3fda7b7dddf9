using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>What a pointer handler is told; one instance per event system, reused, so keep no reference to it.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the pointer-down of the current press, or null.</summary>
    public GameObject? PressedTarget { get; internal set; }

    /// <summary>The object under the pointer that receives enter and exit, or null.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The graphic hit under the pointer this frame, or null.</summary>
    public Graphic? HitGraphic { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Wheel movement of this frame.</summary>
    public Vector2 Scroll { get; internal set; }
}
