namespace TidyIsles.Game.Analytics;

/// <summary>The progression status of the game-analytics service; its name is part of event names.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
