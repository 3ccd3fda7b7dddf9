namespace TidyIsles.Engine.Animation;

/// <summary>
/// The shared definition an <see cref="Animator"/> runs: named parameters with defaults, states with clips, and the
/// transitions between them. One controller can drive many animators; each keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> Parameters => _parameters;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Declares a parameter; a bool's default is 0 or 1, an int's is rounded.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        foreach (var parameter in _parameters)
        {
            if (parameter.Name == name)
            {
                throw new ArgumentException($"The controller {Name} already has a parameter '{name}'.", nameof(name));
            }
        }

        _parameters.Add((name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"The controller {Name} already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }
}
