namespace TidyIsles.Engine.Replays;

/// <summary>
/// A wall clock that moves once a frame: it reads the same time all through a frame, so that a recorded run can give
/// every frame's time to its replay and the replay reads the very times the run read.
/// </summary>
public sealed class FrameClock : IClock
{
    private long _ticks;

    public FrameClock(DateTime startUtc)
    {
        StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        _ticks = StartUtc.Ticks;
    }

    /// <summary>The time before the first frame.</summary>
    public DateTime StartUtc { get; }

    public DateTime UtcNow => new(Interlocked.Read(ref _ticks), DateTimeKind.Utc);

    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Ticks from <see cref="StartUtc"/> to the current frame's time.</summary>
    public long TicksSinceStart => Interlocked.Read(ref _ticks) - StartUtc.Ticks;

    /// <summary>Moves the clock to <paramref name="ticksSinceStart"/> after the start, for the frame that begins.</summary>
    public void Set(long ticksSinceStart) => Interlocked.Exchange(ref _ticks, StartUtc.Ticks + ticksSinceStart);
}
