namespace TidyIsles.Engine;

/// <summary>The wall clock, for what counts real time (dates in the save, log lines); tests give a world a clock of their own.</summary>
public interface IClock
{
    /// <summary>The local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The date and time in UTC.</summary>
    DateTime UtcNow { get; }
}
