/*
 * Computes integer ids from parameter names when the runtime initialises the class, so code that
 * drives an animator can pass a stored number instead of a string.
 */
using TidyIsles.Engine.Animation;

namespace TarnbyUtils;

/// <summary>The ids of the animation controller parameters, hashed once.</summary>
public static class AnimIds
{
    /// <summary>
    /// The quoted text, not the field's name, determines the id, so it has to match the parameter's
    /// name in the controller.
    /// </summary>
    public static readonly int SHOW = Animator.StringToHash("Show");
    public static readonly int HIDE = Animator.StringToHash("Hide");
    public static readonly int OPEN = Animator.StringToHash("Open");
    public static readonly int CLOSE = Animator.StringToHash("Close");
    public static readonly int TRIGGER = Animator.StringToHash("Trigger");
    public static readonly int IDLE = Animator.StringToHash("Idle");
    public static readonly int MOVE = Animator.StringToHash("Move");
    public static readonly int CARRYING = Animator.StringToHash("Carrying");
    public static readonly int GROW = Animator.StringToHash("Grow");
}
