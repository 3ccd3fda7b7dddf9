namespace TidyIsles.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks that plays as one tween. Its duration is the latest
/// end of anything on it. Fill it before the next tween phase: it locks when it starts, and every change after
/// that is refused with one error line in the log. Tweens put into it are driven by it alone.
/// </summary>
/// <remarks>
/// A nested tween takes its start values when the playhead first reaches it, so a step starts from wherever
/// the steps before it left the target. Callbacks run when the playhead passes them going forward (not in the
/// backward half of a yoyo loop). Killing the sequence kills what it holds.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core)
    {
        _tween = new Tween(core);
    }

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>The latest end of anything on the timeline, in seconds.</summary>
    public float Duration => _tween.Duration;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>Puts <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable("append to") is { } core)
        {
            Place(core, tween, core.Duration);
        }

        return this;
    }

    /// <summary>Puts <paramref name="tween"/> at the start of the last thing added (tween, interval or callback).</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable("join") is { } core)
        {
            Place(core, tween, core.LastStart);
        }

        return this;
    }

    /// <summary>Puts <paramref name="tween"/> at <paramref name="time"/> seconds, beside whatever is there.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Editable("insert into") is { } core)
        {
            Place(core, tween, Math.Max(0f, time));
        }

        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable("append to") is { } core)
        {
            core.LastStart = core.Duration;
            core.Duration += Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Editable("prepend to") is { } core)
        {
            var shift = Math.Max(0f, seconds);
            foreach (var child in core.Children)
            {
                child.SequenceStart += shift;
            }

            core.Duration += shift;
            core.LastStart = 0;
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the playhead reaches the present end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Editable("append to") is { } core)
        {
            PlaceCallback(core, core.Duration, callback);
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the playhead reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (Editable("insert into") is { } core)
        {
            PlaceCallback(core, Math.Max(0f, time), callback);
        }

        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.SetEase(Ease)"/>
    public Sequence SetEase(Ease ease)
    {
        _tween.SetEase(ease);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.SetDelay(float)"/>
    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    /// <summary>Loops the whole timeline; incremental loops restart instead.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _tween.SetLoops(loops, loopType);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.SetTarget(object)"/>
    public Sequence SetTarget(object target)
    {
        _tween.SetTarget(target);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.SetLink(GameObject)"/>
    public Sequence SetLink(GameObject gameObject)
    {
        _tween.SetLink(gameObject);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.OnComplete(Action)"/>
    public Sequence OnComplete(Action callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.Kill(bool)"/>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    private static void Place(TweenCore sequence, Tween tween, double start)
    {
        var child = tween.Core;
        if (child is null)
        {
            sequence.Manager.Error("Tween: cannot add a dead tween to a sequence.");
            return;
        }

        if (child == sequence || child.Parent is not null || child.Started || child.Elapsed > 0 || child.Loops < 0 || (child.IsSequence && child.Locked))
        {
            sequence.Manager.Error("Tween: only a fresh tween with finite loops, in no other sequence, can be added to a sequence.");
            return;
        }

        child.Parent = sequence;
        child.SequenceStart = start;
        child.Playing = true;
        sequence.Children.Add(child);
        sequence.LastStart = start;
        sequence.Duration = Math.Max(sequence.Duration, start + child.FullDuration);
        sequence.Manager.Adopt();
    }

    private static void PlaceCallback(TweenCore sequence, double time, Action callback)
    {
        var child = sequence.Manager.CreateChild(TweenKind.Callback);
        child.OnComplete = callback;
        child.Parent = sequence;
        child.SequenceStart = time;
        sequence.Children.Add(child);
        sequence.LastStart = time;
        sequence.Duration = Math.Max(sequence.Duration, time);
    }

    private TweenCore? Editable(string action)
    {
        var core = _tween.Core;
        if (core is null)
        {
            return null;
        }

        if (core.Locked || core.Started || core.Elapsed > 0 || core.Parent is not null)
        {
            core.Manager.Error($"Tween: cannot {action} a sequence that has started or sits in another sequence.");
            return null;
        }

        return core;
    }
}
