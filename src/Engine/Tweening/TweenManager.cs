using System.Numerics;

namespace TidyIsles.Engine.Tweening;

/// <summary>
/// Creates and runs the tweens of a world. The world advances every running tween once per frame, after the
/// routines and before <c>LateUpdate</c>, by that frame's game time (or real time for unscaled tweens).
/// </summary>
/// <remarks>
/// Frame timing: a tween advances in every tween phase that begins after it was created, so a tween made before
/// the tween phase of a frame (between frames, in a physics step or trigger callback, in <c>Update</c> or a
/// routine) already moves in that frame, by the whole of its delta; one made in a tween callback or in
/// <c>LateUpdate</c> first moves in the next frame. A zero-length tween therefore completes in its first tween
/// phase, and a tween whose target is destroyed dies, without completing, in the tween phase after the destroy. Each advance adds the delta to the tween's clock;
/// the delay is used up first and whatever is left moves the tween. A tween completes in the first frame whose
/// clock reaches its delay plus its loops (a 1 s tween made before frame 1 at 60 Hz completes in frame 60),
/// sets the end value, then runs its update and completion callbacks once, in that order, and dies. Time that
/// runs past the end of a loop carries into the next one.
/// </remarks>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<TweenCore> _active = new(256);
    private readonly Stack<TweenCore> _free = new(256);
    private readonly List<TweenCore> _released = new();
    private int _liveCount;
    private bool _updating;

    internal TweenManager(World world)
    {
        _world = world;
    }

    /// <summary>The ease of new tweens.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences that are alive and not inside a sequence.</summary>
    public int ActiveCount => _liveCount;

    /// <summary>Tween objects held for reuse.</summary>
    public int PooledCount => _free.Count;

    /// <summary>Animates a value through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        CreateValue(TweenKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        CreateValue(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        CreateValue(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        CreateValue(TweenKind.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    /// <summary>Animates a rotation the shortest way; relative end values are applied after the start rotation.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        var core = CreateValueCore(TweenKind.Quaternion, getter, setter, default, duration);
        core.EndRotation = endValue;
        return new Tween(core);
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds, as a tween.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var core = Create(TweenKind.Empty, 0f);
        core.Delay = Math.Max(0f, delay);
        core.OnComplete = callback;
        return new Tween(core);
    }

    /// <summary>A new empty sequence with a linear ease of the whole; fill it before the next tween phase, it locks when it starts.</summary>
    public Sequence Sequence()
    {
        var core = Create(TweenKind.Sequence, 0f);
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    /// <summary>Kills every live tween whose target is <paramref name="target"/>; returns how many.</summary>
    /// <remarks>Tweens inside a sequence are not matched: they belong to their sequence.</remarks>
    public int Kill(object target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }

        var killed = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (!core.Dead && core.Parent is null && ReferenceEquals(core.Target, target))
            {
                KillCore(core, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether a live tween (not inside a sequence) targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var core in _active)
        {
            if (!core.Dead && core.Parent is null && ReferenceEquals(core.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (!core.Dead && core.Parent is null)
            {
                KillCore(core, complete: false);
            }
        }

        if (!_updating)
        {
            Compact();
        }
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;
        try
        {
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var core = _active[i];
                if (core.Dead || core.Parent is not null)
                {
                    continue;
                }

                if (core.IsTargetDestroyed)
                {
                    KillCore(core, complete: false);
                    continue;
                }

                if (!core.Playing)
                {
                    continue;
                }

                core.Elapsed += core.Unscaled ? unscaledDeltaTime : deltaTime;
                core.Goto(core.Elapsed);
            }
        }
        finally
        {
            _updating = false;
        }

        Compact();
    }

    internal TweenCore Create(TweenKind kind, float duration)
    {
        var core = _free.Count > 0 ? _free.Pop() : new TweenCore(this);
        core.Activate(kind, DefaultEase);
        core.Duration = Math.Max(0f, duration);
        core.Listed = true;
        _active.Add(core);
        _liveCount++;
        return core;
    }

    /// <summary>A core that lives only inside a sequence (a callback step); never in the update list.</summary>
    internal TweenCore CreateChild(TweenKind kind)
    {
        var core = _free.Count > 0 ? _free.Pop() : new TweenCore(this);
        core.Activate(kind, DefaultEase);
        return core;
    }

    /// <summary>A top-level tween moved into a sequence; the next compaction drops it from the update list.</summary>
    internal void Adopt() => _liveCount--;

    internal TweenCore CreateTarget(TweenKind kind, object target, GameObject? link, Component? linkComponent, Vector4 endValue, float duration)
    {
        var core = Create(kind, duration);
        core.Target = target;
        core.LinkObject = link;
        core.LinkComponent = linkComponent;
        core.EndValue = endValue;
        return core;
    }

    /// <summary>Kills a top-level tween, optionally completing it first; safe from any callback, also its own.</summary>
    internal void KillCore(TweenCore core, bool complete)
    {
        if (core.Dead)
        {
            return;
        }

        if (complete)
        {
            var generation = core.Generation;
            core.GotoEnd();
            if (core.Generation != generation || core.Dead)
            {
                return;
            }
        }

        core.Dead = true;
        core.Playing = false;
        core.MarkDead();
        _liveCount--;
        KillChildren(core);
        if (core.OnKill is not null)
        {
            Invoke(core.OnKill, core, core.Generation);
        }
    }

    /// <summary>Runs a callback of <paramref name="core"/>; false when the core died meanwhile.</summary>
    internal bool Invoke(Action action, TweenCore core, int generation)
    {
        try
        {
            action();
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException("tween callback", exception);
        }

        return core.Generation == generation;
    }

    internal void Error(string message) => _world.Log.Error(message);

    private static void KillChildren(TweenCore core)
    {
        foreach (var child in core.Children)
        {
            if (child.Dead)
            {
                continue;
            }

            child.Dead = true;
            child.Playing = false;
            child.MarkDead();
            KillChildren(child);
        }
    }

    private TweenCore CreateValueCore(TweenKind kind, Delegate getter, Delegate setter, Vector4 endValue, float duration)
    {
        var core = Create(kind, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.EndValue = endValue;
        return core;
    }

    private Tween CreateValue(TweenKind kind, Delegate getter, Delegate setter, Vector4 endValue, float duration) =>
        new(CreateValueCore(kind, getter, setter, endValue, duration));

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var core = _active[read];
            if (core.Dead || core.Parent is not null)
            {
                core.Listed = false;
                if (core.Dead && core.Parent is null)
                {
                    _released.Add(core);
                }

                continue;
            }

            _active[write++] = core;
        }

        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }

        foreach (var core in _released)
        {
            Release(core);
        }

        _released.Clear();
    }

    private void Release(TweenCore core)
    {
        foreach (var child in core.Children)
        {
            Release(child);
        }

        core.Reset();
        if (!core.Listed)
        {
            _free.Push(core);
        }
    }
}
