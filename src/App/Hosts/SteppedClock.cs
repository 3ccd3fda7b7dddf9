using TidyIsles.Engine;

namespace TidyIsles.App.Hosts;

/// <summary>
/// The wall clock of a headless run: it starts at the machine's time and then moves with the run's own time, so that
/// what counts real hours (the gem island's income, the log's times) sees the hours the run plays, however fast it
/// plays them, and a run plays the same on every machine.
/// </summary>
internal sealed class SteppedClock : IClock
{
    private readonly DateTime _startUtc = SystemClock.Instance.UtcNow;
    private World? _world;

    public DateTime UtcNow => _startUtc.AddSeconds(_world?.Time.UnscaledTime ?? 0f);

    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Follows <paramref name="world"/>'s time from now on.</summary>
    public void Follow(World world) => _world = world;
}
