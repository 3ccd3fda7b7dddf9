using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tweening;

/// <summary>
/// A tween set up on an object by its builder (a pulse, a shake, a pop) and played, restarted or rewound by name.
/// The tween is made on the first <see cref="Play"/>, or when the component starts if <see cref="AutoPlay"/>, and
/// is kept after it ends so that <see cref="Restart"/> and <see cref="Rewind"/> go back to the same start values.
/// </summary>
public sealed class TweenAnimation : Component
{
    private Tween _tween;

    public TweenAnimationType AnimationType { get; set; } = TweenAnimationType.PunchScale;

    /// <summary>The transform animated; the component's own when null.</summary>
    public Transform? Target { get; set; }

    /// <summary>End value, punch or shake strength; Euler degrees for rotations; x only for a fade.</summary>
    public Vector3 EndValue { get; set; } = Vector3.One;

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Plays this many times in all, or endlessly with -1.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; } = LoopType.Restart;

    public bool IsRelative { get; set; }

    /// <summary>Runs from the end value to the present one instead.</summary>
    public bool IsFrom { get; set; }

    public RotateMode RotateMode { get; set; } = RotateMode.Fast;

    public int Vibrato { get; set; } = 10;

    public float Elasticity { get; set; } = 1f;

    public float Randomness { get; set; } = 90f;

    public bool FadeOut { get; set; } = true;

    public bool AutoPlay { get; set; } = true;

    public bool UnscaledTime { get; set; }

    /// <summary>Runs each time the animation reaches its end.</summary>
    public Action? Completed { get; set; }

    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Plays from where it stands, making the tween first if need be.</summary>
    public void Play()
    {
        if (!_tween.IsActive)
        {
            _tween = Create();
        }
        else if (_tween.IsComplete)
        {
            _tween.Restart();
        }
        else
        {
            _tween.Play();
        }
    }

    /// <summary>Plays again from the start values.</summary>
    public void Restart()
    {
        if (_tween.IsActive)
        {
            _tween.Restart();
        }
        else
        {
            _tween = Create();
        }
    }

    /// <summary>Goes back to the start values and stops there; does nothing before the first play.</summary>
    public void Rewind() => _tween.Rewind();

    public void Pause() => _tween.Pause();

    /// <summary>Ends the tween where it stands; the next <see cref="Play"/> makes a fresh one from the present values.</summary>
    public void Kill()
    {
        _tween.Kill();
        _tween = default;
    }

    protected internal override void Start()
    {
        base.Start();
        if (AutoPlay)
        {
            Play();
        }
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _tween.Kill();
    }

    private Tween Create()
    {
        var target = Target ?? Transform;
        var tween = AnimationType switch
        {
            TweenAnimationType.Move => target.TweenMove(EndValue, Duration),
            TweenAnimationType.LocalMove => target.TweenLocalMove(EndValue, Duration),
            TweenAnimationType.Scale => target.TweenScale(EndValue, Duration),
            TweenAnimationType.Rotate => target.TweenRotate(EndValue, Duration, RotateMode),
            TweenAnimationType.LocalRotate => target.TweenLocalRotate(EndValue, Duration, RotateMode),
            TweenAnimationType.PunchPosition => target.TweenPunchPosition(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationType.PunchScale => target.TweenPunchScale(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationType.PunchRotation => target.TweenPunchRotation(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationType.ShakePosition => target.TweenShakePosition(Duration, EndValue, Vibrato, Randomness, FadeOut),
            TweenAnimationType.ShakeScale => target.TweenShakeScale(Duration, EndValue, Vibrato, Randomness, FadeOut),
            TweenAnimationType.ShakeRotation => target.TweenShakeRotation(Duration, EndValue, Vibrato, Randomness, FadeOut),
            _ => CreateFade(),
        };

        if (!tween.IsActive)
        {
            return tween;
        }

        tween.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetAutoKill(false).SetUnscaledTime(UnscaledTime);
        if (IsRelative)
        {
            tween.SetRelative();
        }

        if (IsFrom)
        {
            tween.From(IsRelative);
        }

        if (Completed is not null)
        {
            tween.OnComplete(Completed);
        }

        return tween;
    }

    private Tween CreateFade()
    {
        var group = GetComponent<CanvasGroup>();
        if (group is null)
        {
            World.Log.Error($"TweenAnimation on '{Name}': a fade needs a canvas group on the same object.");
            return default;
        }

        return group.TweenFade(EndValue.X, Duration);
    }
}
