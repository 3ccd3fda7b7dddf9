namespace TidyIsles.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Tween objects are pooled; a handle remembers which life of its object it was
/// made for, so once its tween has died every query reads false and every call does nothing, even after the
/// object serves another tween. The default handle refers to no tween.
/// </summary>
/// <remarks>
/// Settings return the same handle for chaining and apply from the next advance on, so set them right after
/// creation. Control calls (<see cref="Kill"/>, <see cref="Pause"/>, ...) on a tween inside a sequence are refused
/// with an error line: the sequence drives it.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>True from creation until the tween completes (unless it keeps itself alive) or is killed.</summary>
    public bool IsActive => _core is not null && _core.Generation == _generation;

    /// <summary>Active, not paused, not completed; a tween in a sequence plays while its sequence does.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsActive)
            {
                return false;
            }

            var top = _core!;
            while (top.Parent is not null)
            {
                top = top.Parent;
            }

            return top.Playing && !top.CompleteFired;
        }
    }

    /// <summary>Active and at its end; only a tween with auto-kill off stays active there.</summary>
    public bool IsComplete => IsActive && _core!.CompleteFired;

    /// <summary>Whether the tween belongs to a sequence.</summary>
    public bool IsInSequence => IsActive && _core!.Parent is not null;

    /// <summary>Seconds of one loop, the delay excluded; a sequence's is its latest end.</summary>
    public float Duration => IsActive ? (float)_core!.Duration : 0f;

    /// <summary>The delay in seconds before the first loop.</summary>
    public float Delay => IsActive ? (float)_core!.Delay : 0f;

    internal TweenCore? Core => IsActive ? _core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>One of the standard eases; the default of a new tween is <see cref="TweenManager.DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } core)
        {
            core.Ease = ease;
            core.CustomEase = null;
        }

        return this;
    }

    /// <summary>A custom ease, e.g. an animation curve: maps [0, 1] to the progress; 0 and 1 are kept exact.</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        if (Core is { } core)
        {
            core.CustomEase = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before the first loop; start values are taken when it has passed.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timeline("change the delay of") is { } core)
        {
            core.Delay = Math.Max(0f, seconds);
            core.Parent?.Refit(core);
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all, or endlessly with -1.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Timeline("change the loops of") is not { } core)
        {
            return this;
        }

        if (loops < 0 && core.Parent is not null)
        {
            core.Manager.Error("Tween: a tween inside a sequence cannot loop endlessly.");
            return this;
        }

        if (core.IsSequence && loopType == LoopType.Incremental)
        {
            core.Manager.Error("Tween: a sequence cannot loop incrementally; it restarts instead.");
            loopType = LoopType.Restart;
        }

        core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        core.LoopType = loopType;
        core.Parent?.Refit(core);
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value taken when the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } core && !core.Started)
        {
            core.Relative = relative;
        }

        return this;
    }

    /// <summary>
    /// Turns the tween around: it runs from the given end value (added to the present value when
    /// <paramref name="relative"/>) to the present value, and shows the start value at once.
    /// </summary>
    public Tween From(bool relative = false)
    {
        if (Core is { } core && !core.ApplyFrom(relative))
        {
            core.Manager.Error("Tween: From is only for value and move tweens that have not started.");
        }

        return this;
    }

    /// <summary>Runs on real time, untouched by the time scale.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Core is { } core)
        {
            core.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>
    /// The object that kill-by-target matches; a game object, component or transform also ends the tween
    /// (without completing it) when it is destroyed.
    /// </summary>
    public Tween SetTarget(object target)
    {
        if (Core is not { } core)
        {
            return this;
        }

        core.Target = target;
        switch (target)
        {
            case GameObject gameObject:
                core.LinkObject = gameObject;
                break;
            case Transform transform:
                core.LinkObject = transform.GameObject;
                break;
            case Component component:
                core.LinkComponent = component;
                break;
        }

        return this;
    }

    /// <summary>Ends the tween, without completing it, when <paramref name="gameObject"/> is destroyed.</summary>
    public Tween SetLink(GameObject gameObject)
    {
        if (Core is { } core)
        {
            core.LinkObject = gameObject;
        }

        return this;
    }

    /// <summary>With false the tween stays alive and paused at its end, ready for <see cref="Restart"/>.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } core)
        {
            core.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>Runs once, when the delay has passed and the start values are taken.</summary>
    public Tween OnStart(Action callback)
    {
        if (Core is { } core)
        {
            core.OnStart = callback;
        }

        return this;
    }

    /// <summary>Runs after every advance that changed the value, the completing one included.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Core is { } core)
        {
            core.OnUpdate = callback;
        }

        return this;
    }

    /// <summary>Runs once when the last loop ends, or when the tween is completed early.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } core)
        {
            core.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Runs once when the tween dies, after completion or a kill, or with its sequence.</summary>
    public Tween OnKill(Action callback)
    {
        if (Core is { } core)
        {
            core.OnKill = callback;
        }

        return this;
    }

    /// <summary>Holds the tween where it stands; its clock stops until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Control("pause") is { } core)
        {
            core.Playing = false;
        }

        return this;
    }

    /// <summary>Lets a paused tween run on; a tween at its end stays there (use <see cref="Restart"/>).</summary>
    public Tween Play()
    {
        if (Control("play") is { } core)
        {
            core.Playing = !core.CompleteFired;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween where it stands, or first jumps it to its end and runs its completion when
    /// <paramref name="complete"/>. Safe inside any callback, this tween's own included.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Control("kill") is { } core)
        {
            core.Manager.KillCore(core, complete);
        }
    }

    /// <summary>Jumps to the end and runs the completion; the tween then dies unless auto-kill is off.</summary>
    public void Complete()
    {
        if (Control("complete") is { } core)
        {
            if (core.AutoKill)
            {
                core.Manager.KillCore(core, complete: true);
            }
            else
            {
                core.GotoEnd();
                core.Playing = false;
            }
        }
    }

    /// <summary>Back to the start values (kept from the first start) and playing again, delay included.</summary>
    public Tween Restart()
    {
        if (Control("restart") is { } core)
        {
            core.Elapsed = 0;
            core.Playing = true;
            core.Goto(0);
        }

        return this;
    }

    /// <summary>Back to the start values and paused.</summary>
    public Tween Rewind()
    {
        if (Control("rewind") is { } core)
        {
            core.Elapsed = 0;
            core.Playing = false;
            core.Goto(0);
        }

        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    private TweenCore? Control(string action)
    {
        var core = Core;
        if (core?.Parent is not null)
        {
            core.Manager.Error($"Tween: cannot {action} a tween inside a sequence; control the sequence.");
            return null;
        }

        return core;
    }

    private TweenCore? Timeline(string action)
    {
        var core = Core;
        if (core is not null && (core.Started || (core.Parent is not null && core.Parent.Locked) || (core.IsSequence && core.Locked)))
        {
            core.Manager.Error($"Tween: cannot {action} a tween that has started.");
            return null;
        }

        return core;
    }
}
