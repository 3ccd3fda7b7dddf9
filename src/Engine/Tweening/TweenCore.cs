using System.Numerics;

namespace TidyIsles.Engine.Tweening;

/// <summary>
/// The pooled state of one tween or sequence. User code only holds <see cref="Tween"/> handles, which compare
/// <see cref="Generation"/> so that a recycled core is never reached through an old handle.
/// </summary>
internal sealed partial class TweenCore
{
    private const double CompletionTolerance = 1e-6;

    internal readonly List<TweenCore> Children = new();

    internal TweenCore(TweenManager manager)
    {
        Manager = manager;
    }

    internal TweenManager Manager { get; }

    /// <summary>Bumped when the tween dies, so that every handle to the old life reads as inactive.</summary>
    internal int Generation { get; private set; }

    internal TweenKind Kind;
    internal TweenAxis Axis;
    internal RotateMode RotateMode;
    internal bool Dead = true;
    internal bool Listed;
    internal TweenCore? Parent;

    internal Delegate? Getter;
    internal Delegate? Setter;
    internal object? Target;
    internal GameObject? LinkObject;
    internal Component? LinkComponent;

    internal Vector4 StartValue;
    internal Vector4 EndValue;
    internal Quaternion StartRotation = Quaternion.Identity;
    internal Quaternion EndRotation = Quaternion.Identity;
    internal Vector3 Extra;
    internal float Power;
    internal int Count;
    internal float Randomness;
    internal bool FadeOut;

    // Shake waypoints; kept through pooled lives so that a steady game stops allocating them.
    internal Vector3[] Waypoints = Array.Empty<Vector3>();

    internal double Duration;
    internal double Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Func<float, float>? CustomEase;
    internal bool Relative;
    internal bool FromApplied;
    internal bool Unscaled;
    internal bool AutoKill = true;

    internal bool Playing;
    internal bool Started;
    internal bool CompleteFired;
    internal double Elapsed;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;
    internal Action? OnKill;

    // Sequence state, and for a child the place on its parent's timeline.
    internal double SequenceStart;
    internal double LastStart;
    internal bool Locked;
    internal double Playhead;
    internal int LastLoop;
    internal bool LastLoopBackward;
    internal bool CallbackFired;

    internal bool IsSequence => Kind == TweenKind.Sequence;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    internal bool IsTargetDestroyed =>
        (LinkObject is not null && LinkObject.IsDestroyed) || (LinkComponent is not null && LinkComponent.IsDestroyed);

    internal void Activate(TweenKind kind, Ease ease)
    {
        Kind = kind;
        Ease = ease;
        Dead = false;
        Playing = true;
    }

    internal void MarkDead() => Generation++;

    /// <summary>Clears every reference so that a pooled core keeps nothing alive.</summary>
    internal void Reset()
    {
        Children.Clear();
        Kind = TweenKind.Empty;
        Axis = TweenAxis.All;
        RotateMode = RotateMode.Fast;
        Dead = true;
        Parent = null;
        Getter = null;
        Setter = null;
        Target = null;
        LinkObject = null;
        LinkComponent = null;
        StartValue = default;
        EndValue = default;
        StartRotation = Quaternion.Identity;
        EndRotation = Quaternion.Identity;
        Extra = default;
        Power = 0f;
        Count = 0;
        Randomness = 0f;
        FadeOut = false;
        Duration = 0;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        CustomEase = null;
        Relative = false;
        FromApplied = false;
        Unscaled = false;
        AutoKill = true;
        Playing = false;
        Started = false;
        CompleteFired = false;
        Elapsed = 0;
        OnStart = null;
        OnUpdate = null;
        OnComplete = null;
        OnKill = null;
        SequenceStart = 0;
        LastStart = 0;
        Locked = false;
        Playhead = 0;
        LastLoop = 0;
        LastLoopBackward = false;
        CallbackFired = false;
    }
}
