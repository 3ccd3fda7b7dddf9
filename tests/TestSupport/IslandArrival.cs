namespace TidyIsles.TestSupport;

/// <summary>How the islands of a <see cref="GameSceneWorld"/> come in.</summary>
public enum IslandArrival
{
    /// <summary>
    /// Each island is in place the frame after it is created, and the shipped islands carry only a few garbage pieces
    /// per spawn group: for the many scene tests that are about something else than the arrival or the islands' content.
    /// </summary>
    Quick,

    /// <summary>The shipped islands, whole, sliding in as in play.</summary>
    Real,
}
