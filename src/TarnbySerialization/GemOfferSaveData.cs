namespace TarnbySerialization;

/// <summary>
/// A gem offer that is open and not yet paid. It is kept in the save from the moment it opens until it is paid, so
/// that a quit or a crash while it is on show cannot lose it.
/// </summary>
[Serializable]
public sealed class GemOfferSaveData
{
    public GemOfferSource offerSource;

    /// <summary>The plain amount; the watched ad pays three times as much.</summary>
    public double gemAmount;

    /// <summary>The island the offer was earned on.</summary>
    public int levelId;

    /// <summary>The gem pile that opened it, or -1.</summary>
    public int miniGameId = -1;

    /// <summary>For the gem island's income: the collection time that the payment stores; empty otherwise.</summary>
    public string collectTime = "";
}
