namespace TarnbySerialization;

/// <summary>What opened a gem offer; written to the file as the integer value.</summary>
public enum GemOfferSource
{
    /// <summary>A gem pile of an island, tapped down.</summary>
    Pile = 0,

    /// <summary>The third star of an island.</summary>
    ThirdStar = 1,

    /// <summary>The income of the gem island, collected.</summary>
    GemIsland = 2,

    /// <summary>An offer opened by hand, such as a debug key's.</summary>
    Other = 3,
}
