using System.Numerics;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Holds the errand under way and moves on between them: collect, unload (at a trolley, every other time, or at
/// the sell building), shop for upgrades or a skin, and travel. Each errand gives up after a while without progress,
/// and the chooser sees that the bot is never held by one for long: a load that has not changed for a long while
/// goes to be sold.
/// </summary>
internal sealed class ErrandChooser
{
    private const float GiveUpSeconds = 12f;

    /// <summary>Collecting with a load that does not change for this long is no progress: unload it instead.</summary>
    private const float StallSeconds = 45f;

    private readonly BotContext _bot;
    private readonly Steering _steering;
    private int _countAtGoal;
    private float _stallCount = -1;
    private float _stallSince;
    private float _lastChoice = float.NegativeInfinity;

    public ErrandChooser(BotContext bot, Steering steering, CollectErrand collect, TrolleyErrand trolley, SellErrand sell, UpgradeErrand upgrade, TravelErrand travel, SkinShopErrand skinShop, GemIslandErrand gemIsland)
    {
        _bot = bot;
        _steering = steering;
        Collect = collect;
        Trolley = trolley;
        Sell = sell;
        Upgrade = upgrade;
        Travel = travel;
        SkinShop = skinShop;
        GemIsland = gemIsland;
        Current = collect;
    }

    public Errand Current { get; private set; }

    public CollectErrand Collect { get; }

    public TrolleyErrand Trolley { get; }

    public SellErrand Sell { get; }

    public UpgradeErrand Upgrade { get; }

    public TravelErrand Travel { get; }

    public SkinShopErrand SkinShop { get; }

    public GemIslandErrand GemIsland { get; }

    /// <summary>How many loads were unloaded in full; every other one goes to a trolley.</summary>
    public int Unloads { get; private set; }

    /// <summary>When the errand started or last made progress; its give-up clock.</summary>
    public float Since { get; private set; }

    public static float GiveUp => GiveUpSeconds;

    /// <summary>How many times an errand was dropped for want of progress.</summary>
    public int Stalls { get; private set; }

    public void Choose(int count, Vector3 position, float now)
    {
        WatchForStall(count, now);
        Current = Current.Next(this, count, position, now);
    }

    /// <summary>Starts <paramref name="errand"/> with its give-up clock at zero.</summary>
    public Errand Start(Errand errand, int count)
    {
        _countAtGoal = count;
        Since = _bot.Now;
        _steering.ResetProgress();
        return errand;
    }

    /// <summary>Switches to <paramref name="errand"/> and keeps the give-up clock running.</summary>
    public Errand Switch(Errand errand)
    {
        _steering.ResetProgress();
        return errand;
    }

    /// <summary>Back to collecting, from anywhere: a screen closed, a travel made.</summary>
    public void Reset()
    {
        Current = Collect;
        _steering.ResetProgress();
    }

    /// <summary>Takes the load to <paramref name="trolley"/>, or to the sell building without one.</summary>
    public Errand Unload(Gameplay.Trolleys.TrolleyFacade? trolley, int count)
    {
        Trolley.Target = trolley;
        return Start(trolley is null ? Sell : Trolley, count);
    }

    /// <summary>Restarts the give-up clock whenever the load changes; true while it has not run out.</summary>
    public bool LoadMoving(int count, float now)
    {
        if (count != _countAtGoal)
        {
            _countAtGoal = count;
            Since = now;
        }

        return now - Since <= GiveUpSeconds;
    }

    /// <summary>The load is gone, or only partly: shop if there is something to buy, else collect again; a rest still goes to be sold.</summary>
    public Errand FinishUnload(int count)
    {
        if (count == 0)
        {
            Unloads++;
        }

        var next = count == 0 ? (_bot.Save!.AnyUpgradeAvailable() && _bot.UI is { HasUpgradeScreen: true } ? Upgrade : SkinShop.Affordable() is not null ? SkinShop : Collect) : (Errand)Sell;
        Since = _bot.Now;
        Trolley.Target = null;
        _steering.ResetProgress();
        return next;
    }

    /// <summary>Notes how long a load has stayed the same while collecting, and sends a stale load to be sold.</summary>
    private void WatchForStall(int count, float now)
    {
        // Time spent on a screen or a gem pile, when the chooser is not asked, is no time lost.
        if (count != _stallCount || Current != Collect || now - _lastChoice > 0.5f)
        {
            _stallCount = count;
            _stallSince = now;
        }

        _lastChoice = now;
        if (count > 0 && now - _stallSince > StallSeconds)
        {
            Stalls++;
            _bot.Log($"Autoplay has collected nothing for {StallSeconds:0} s with a load of {count}: it takes the load to be sold at {BotContext.Seconds(now)} s.");
            _stallSince = now;
            Current = Start(Sell, count);
        }
    }
}
