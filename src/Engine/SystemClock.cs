namespace TidyIsles.Engine;

/// <summary>The machine's own clock: the one place that reads the system time.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

#pragma warning disable RS0030 // The clock is where the system time may be read.
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
