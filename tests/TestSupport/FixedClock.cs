using TidyIsles.Engine;

namespace TidyIsles.TestSupport;

/// <summary>A wall clock that stands still until a test moves it; optionally in a time zone of the test's own.</summary>
public sealed class FixedClock : IClock
{
    private readonly TimeZoneInfo? _zone;
    private DateTime _now;
    private DateTime _utc;

    public FixedClock(DateTime now)
    {
        _now = now;
    }

    /// <summary>A clock in <paramref name="zone"/>, set by the universal time, so that moves across a daylight-saving change are exact.</summary>
    public FixedClock(TimeZoneInfo zone, DateTime utc)
    {
        _zone = zone;
        _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    }

    public DateTime Now
    {
        get => _zone is null ? _now : DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(_utc, _zone), DateTimeKind.Unspecified);
        set
        {
            if (_zone is null)
            {
                _now = value;
            }
            else
            {
                _utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(value, DateTimeKind.Unspecified), _zone);
            }
        }
    }

    public DateTime UtcNow => _zone is null ? Now.ToUniversalTime() : _utc;

    public void Advance(TimeSpan span)
    {
        if (_zone is null)
        {
            _now += span;
        }
        else
        {
            _utc += span;
        }
    }
}
