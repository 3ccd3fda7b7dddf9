namespace TidyIsles.Engine;

/// <summary>The world's clock. Times are game seconds, scaled by <see cref="TimeScale"/>, unless named unscaled.</summary>
public sealed class Time
{
    private double _time;
    private double _fixedTime;
    private double _unscaledTime;
    private float _deltaTime;

    /// <summary>Seconds of game time since the world started; inside a physics step, the time of that step.</summary>
    public float CurrentTime => InFixedStep ? (float)_fixedTime : (float)_time;

    /// <summary>Game seconds since the last frame; inside a physics step, <see cref="FixedDeltaTime"/>.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most real seconds one frame may advance; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    private readonly HashSet<object> _holds = [];

    /// <summary>Whether anything holds game time still (a full-screen ad, the pause menu).</summary>
    public bool IsHeld => _holds.Count > 0;

    /// <summary>Stops game time until every holder has let go; <see cref="TimeScale"/> is kept for after.</summary>
    public void Hold(object holder) => _holds.Add(holder);

    public void Release(object holder) => _holds.Remove(holder);

    public int FrameCount { get; private set; }

    /// <summary>Number of physics steps run so far.</summary>
    public int FixedStepCount { get; private set; }

    /// <summary>Frames per second the host aims for; the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; private set; }

    internal double Accumulator { get; private set; }

    internal double FrameTimeExact => _time;

    internal double UnscaledTimeExact => _unscaledTime;

    internal void BeginFrame(float realDeltaSeconds)
    {
        var unscaled = Math.Clamp(realDeltaSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        _unscaledTime += unscaled;
        _deltaTime = IsHeld ? 0f : unscaled * TimeScale;
        _time += _deltaTime;
        Accumulator += _deltaTime;
        FrameCount++;
    }

    /// <summary>Takes one step off the accumulator if it holds one.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps 1/60 s frames from drifting against 0.02 s steps.
        if (Accumulator + 1e-7 < FixedDeltaTime)
        {
            return false;
        }

        Accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
