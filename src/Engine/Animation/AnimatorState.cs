namespace TidyIsles.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip (or none, a rest pose) and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Playback speed of the clip in this state.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/> taken when all <paramref name="conditions"/> hold.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(destination, conditions);
        _transitions.Add(transition);
        return transition;
    }
}
