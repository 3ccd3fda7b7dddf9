namespace TidyIsles.Engine.Animation;

/// <summary>
/// A way out of a state: taken when every condition holds and, with <see cref="HasExitTime"/>, once the state has
/// played to <see cref="ExitTime"/> (a fraction of its clip, 1 = the end). <see cref="Duration"/> seconds of crossfade.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, AnimatorCondition[] conditions)
    {
        Destination = destination;
        Conditions = conditions;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the destination blends in; 0 switches at once.</summary>
    public float Duration { get; set; }
}
