namespace TidyIsles.Game.Analytics;

/// <summary>One local notification the publisher layer may schedule: its title and its message.</summary>
public sealed class NotificationDescription
{
    public string Title { get; init; } = "";

    public string Message { get; init; } = "";
}
