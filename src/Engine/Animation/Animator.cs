/*
 * Plays an animation state machine and writes its clips into transforms. Assigning `Controller`
 * calls `Rebind`, which builds the parameter tables and enters the default state; until then
 * setters find no parameter and only log an error. Setters just store values, and `LateUpdate`
 * acts on them: it advances the clocks, starts at most one transition, then samples the clips.
 * Parameters sit in the parallel arrays `_types` and `_values`, reached through the hash of their
 * name. A non-null `_next` means a blend is running, and no other transition is looked for until
 * it ends.
 */
namespace TidyIsles.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: keeps the parameter values, takes transitions when their
/// conditions hold (consuming the triggers they use) and writes the current state's clip into the transforms it
/// names. Runs in LateUpdate, so a trigger set in any Update is seen in the same frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, int> _parameterIndex = new();
    /// <summary>
    /// The transforms each clip drives, in the order of its curves, with null where a path was not
    /// found. `Bind` fills it and `Rebind` empties it.
    /// </summary>
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new();
    private AnimatorController? _controller;
    private AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    /// <summary>
    /// Holds all parameter types as floats: bools and triggers as 0 or 1, integers rounded.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private AnimatorState? _state;
    /// <summary>
    /// Seconds played in the state, not wrapped to the clip's length; `Apply` wraps a copy, while
    /// `Holds` needs the running total.
    /// </summary>
    private float _stateTime;
    private AnimatorState? _next;
    private float _nextTime;
    private float _transitionElapsed;
    private float _transitionDuration;

    /// <summary>The definition to run; setting it resets parameters to their defaults and enters the default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Runs even when the same controller is assigned again, so that too resets parameters
            // and restarts the state.
            Rebind();
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// During a blend this is still the state being left; it changes when the blend ends.
    /// </summary>
    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    public bool IsInTransition => _next is not null;

    /// <summary>Raised when a state is entered (at the start of a transition into it).</summary>
    public event Action<AnimatorState>? StateEntered;

    /// <summary>The stable id of a parameter or state name, for callers that keep ids instead of strings.</summary>
    public static int StringToHash(string name)
    {
        // An FNV-1a hash taken over UTF-16 characters. The multiplication is meant to overflow and
        // wrap, and names that differ in case give different ids.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterType.Int, value);

    public bool GetBool(string name) => Get(StringToHash(name), name) != 0f;

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool GetTrigger(string name) => Get(StringToHash(name), name) != 0f;

    /// <summary>Puts every parameter back to its default and enters the default state.</summary>
    public void Rebind()
    {
        _parameterIndex.Clear();
        // Forgets found and missing transforms alike, so paths are searched again after the
        // hierarchy has changed.
        _bindings.Clear();
        _state = null;
        _next = null;
        var controller = _controller;
        if (controller is null)
        {
            _types = Array.Empty<AnimatorParameterType>();
            _values = Array.Empty<float>();
            return;
        }

        var parameters = controller.Parameters;
        _types = new AnimatorParameterType[parameters.Count];
        _values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var (name, type, defaultValue) = parameters[i];
            _parameterIndex[StringToHash(name)] = i;
            _types[i] = type;
            // Defaults are brought into the form the type allows: a trigger starts unset whatever
            // its default, a bool default of 0.5 becomes 1, and an integer default of 2.5 becomes
            // 2, as halves round to even.
            _values[i] = type switch
            {
                AnimatorParameterType.Trigger => 0f,
                AnimatorParameterType.Bool => defaultValue != 0f ? 1f : 0f,
                AnimatorParameterType.Int => MathF.Round(defaultValue),
                _ => defaultValue,
            };
        }

        if (controller.DefaultState is { } start)
        {
            // Raises `StateEntered` before the `Controller` setter returns, so a handler added
            // after the assignment misses the default state.
            Enter(start, 0f);
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (_controller is null || _state is null)
        {
            return;
        }

        var deltaTime = Time.DeltaTime * Speed;
        if (_next is not null)
        {
            // Both clocks run, so both clips keep moving while they blend. The blend's own clock
            // follows `Speed` but not the speeds of the states.
            _stateTime += deltaTime * _state.Speed;
            _nextTime += deltaTime * _next.Speed;
            _transitionElapsed += deltaTime;
            if (_transitionElapsed >= _transitionDuration)
            {
                _state = _next;
                // Carries over the time already played, so the new clip goes on without a jump.
                // `StateEntered` was raised when the blend began and is not repeated.
                _stateTime = _nextTime;
                _next = null;
            }
        }
        else
        {
            _stateTime += deltaTime * _state.Speed;
            var transition = FindTransition();
            if (transition is not null)
            {
                // Comes before the transition begins, because that raises `StateEntered`: a
                // trigger set again by a handler must survive.
                ConsumeTriggers(transition);
                BeginTransition(transition.Destination, transition.Duration);
            }
        }

        Sample();
    }

    private void SetTrigger(int id, string? name) => Set(id, name, AnimatorParameterType.Trigger, 1f);

    private void Set(int id, string? name, AnimatorParameterType type, float value)
    {
        if (!_parameterIndex.TryGetValue(id, out var index))
        {
            World.Log.Error($"Animator on {GameObject.Name} has no parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return;
        }

        var actual = _types[index];
        var isBoolLike = actual is AnimatorParameterType.Trigger or AnimatorParameterType.Bool;
        var wantsBoolLike = type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool;
        // Only crossing between the two groups is refused. A bool setter works on a trigger, and
        // float and integer setters work on each other's parameters.
        if (isBoolLike != wantsBoolLike)
        {
            World.Log.Error($"Animator on {GameObject.Name}: parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' is a {actual}, not a {type}.");
            return;
        }

        // A float written to an integer parameter is rounded too, which keeps the exact
        // comparisons in `Holds` meaningful.
        _values[index] = actual == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(int id, string name)
    {
        if (_parameterIndex.TryGetValue(id, out var index))
        {
            return _values[index];
        }

        World.Log.Error($"Animator on {GameObject.Name} has no parameter '{name}'.");
        return 0f;
    }

    /// <summary>
    /// The first transition that holds wins, so list order is priority.
    /// </summary>
    private AnimatorTransition? FindTransition()
    {
        // An indexed loop: enumerating the read-only list through its interface would allocate every frame.
        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        if (transition.HasExitTime || conditions.Count == 0)
        {
            // A transition without conditions waits for its exit time (the end of the clip by default).
            var exitTime = transition.HasExitTime ? transition.ExitTime : 1f;
            var length = _state?.Clip?.Length ?? 0f;
            // With a 2-second clip and an exit time of 0.75, this passes from 1.5 seconds on, and
            // stays passed when the clip loops. A state with no clip, or an empty one, counts as
            // finished.
            var normalized = length > 0f ? _stateTime / length : 1f;
            if (normalized < exitTime)
            {
                return false;
            }
        }

        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (!_parameterIndex.TryGetValue(condition.ParameterId, out var index))
            {
                // An unknown parameter blocks the transition without a log line.
                return false;
            }

            var value = _values[index];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (_parameterIndex.TryGetValue(condition.ParameterId, out var index) && _types[index] == AnimatorParameterType.Trigger)
            {
                _values[index] = 0f;
            }
        }
    }

    private void BeginTransition(AnimatorState destination, float seconds)
    {
        // Without a duration the state switches at once, and the same `LateUpdate` samples its
        // first pose.
        if (seconds <= 0f || _state is null)
        {
            _next = null;
            Enter(destination, 0f);
            return;
        }

        _next = destination;
        _nextTime = 0f;
        _transitionElapsed = 0f;
        _transitionDuration = seconds;
        StateEntered?.Invoke(destination);
    }

    private void Enter(AnimatorState state, float time)
    {
        // Set before the event, so handlers already see the new state.
        _state = state;
        _stateTime = time;
        StateEntered?.Invoke(state);
    }

    private void Sample()
    {
        if (_state?.Clip is { } clip)
        {
            // The current clip goes first at full weight and the next one over it; in the other
            // order it would overwrite the blend.
            Apply(clip, _stateTime, 1f);
        }

        if (_next?.Clip is { } nextClip)
        {
            // For example, 0.05 seconds into a 0.2-second blend gives 0.25.
            var weight = _transitionDuration <= 0f ? 1f : Math.Clamp(_transitionElapsed / _transitionDuration, 0f, 1f);
            Apply(nextClip, _nextTime, weight);
        }
    }

    private void Apply(AnimationClip clip, float stateTime, float weight)
    {
        var targets = Bind(clip);
        var time = clip.WrapTime(stateTime);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            // A missing or destroyed target skips its curve only; the clip's other curves still
            // play.
            if (target is not null && !target.GameObject.IsDestroyed)
            {
                curves[i].Apply(target, curves[i].Evaluate(time), weight);
            }
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        // The count check catches curves added to the clip after it was bound.
        if (_bindings.TryGetValue(clip, out var targets) && targets.Length == clip.Curves.Count)
        {
            return targets;
        }

        targets = new Transform?[clip.Curves.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            // An empty path means the animator's own transform.
            targets[i] = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
            if (targets[i] is null)
            {
                World.Log.Error($"Animator on {GameObject.Name}: clip {clip.Name} animates '{path}', which is not under it.");
            }
        }

        // Misses are stored as well, so the error above is logged once per binding and not every
        // frame.
        _bindings[clip] = targets;
        return targets;
    }
}
